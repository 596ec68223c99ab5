using System.Text.Json.Nodes;
using Tessarin.Engine;

namespace Tessarin.Drive;

/// <summary>Drive mode's "opened" and "audio" answers: what the game asked of the browser and of the music player.</summary>
internal static class MenuAnswers
{
    /// <summary>The addresses asked to open since the previous call; <paramref name="seen"/> counts those already answered.</summary>
    public static JsonObject Opened(IUrlOpener urls, ref int seen)
    {
        if (urls is not RecordingUrlOpener recording)
        {
            throw new DriveException("this game opens addresses in the browser and keeps no record of them");
        }
        var addresses = new JsonArray();
        var opened = recording.Opened;
        for (; seen < opened.Count; seen++)
        {
            addresses.Add((JsonNode?)JsonValue.Create(opened[seen]));
        }
        return new JsonObject { ["ok"] = true, ["urls"] = addresses };
    }

    public static JsonObject Audio(AudioSource? music) => new()
    {
        ["ok"] = true,
        ["playing"] = music?.isPlaying ?? false,
        ["clip"] = music?.clip,
    };
}
