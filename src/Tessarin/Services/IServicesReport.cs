using System.Text.Json.Nodes;

namespace Tessarin.Services;

/// <summary>
/// A game service that can tell what it holds and what it was asked since the previous report:
/// the local service does, for drive mode and tests.
/// </summary>
public interface IServicesReport
{
    /// <summary>
    /// "signedIn", "achievements", "leaderboard", "ids" and "calls" (the calls since the previous
    /// report, which this report clears).
    /// </summary>
    JsonObject Report();
}
