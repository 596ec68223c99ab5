using System.ComponentModel;
using System.Diagnostics;
using Tessarin.Engine;

namespace Tessarin.Desktop.Platform;

/// <summary>
/// Opens web addresses in the player's browser. Only http and https addresses are opened, and the
/// address reaches the system's opener as one argument, never through a shell.
/// </summary>
internal sealed class SystemUrlOpener(TextWriter errors) : IUrlOpener
{
    public void Open(string url)
    {
        if (!IsWebAddress(url))
        {
            errors.WriteLine($"Tessarin: not opening '{url}': only http and https addresses are opened");
            return;
        }
        var start = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            using var opener = Process.Start(start);
        }
        catch (Win32Exception e)
        {
            errors.WriteLine($"Tessarin: could not open '{url}': {e.Message}");
        }
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host)
        && !url.AsSpan().ContainsAny('\r', '\n', '\0');

    private static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";
}
