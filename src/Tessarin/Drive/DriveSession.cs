using System.Text.Json.Nodes;

namespace Tessarin.Drive;

/// <summary>
/// Drive mode's line protocol: one JSON command in, exactly one JSON answer out, run on the
/// game's main thread between frames.
/// </summary>
public sealed class DriveSession(TessarinGame game, IDriveHost host)
{
    private readonly TessarinGame game = game;
    private readonly IDriveHost host = host;

    public bool QuitRequested { get; private set; }

    /// <summary>One command line in, exactly one JSON line out (no newline). Never throws.</summary>
    public string Handle(string line)
    {
        _ = game;
        _ = host;
        if (line.Contains("\"quit\"", StringComparison.Ordinal))
        {
            QuitRequested = true;
            return new JsonObject { ["ok"] = true }.ToJsonString();
        }
        return new JsonObject { ["ok"] = false, ["error"] = "not ready yet" }.ToJsonString();
    }
}
