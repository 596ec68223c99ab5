namespace Tessarin.Services.Server.Api;

/// <summary>A request the service will not carry out, with the status and the reason its answer gives.</summary>
internal sealed class RequestRefused(int status, string reason) : Exception(reason)
{
    public int Status { get; } = status;

    public static RequestRefused Bad(string reason) => new(StatusCodes.Status400BadRequest, reason);
}
