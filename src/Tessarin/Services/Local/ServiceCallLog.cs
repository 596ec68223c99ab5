using System.Text.Json.Nodes;

namespace Tessarin.Services.Local;

/// <summary>
/// The calls the game made to the service since they were last taken, in order. Nobody takes
/// them in ordinary play, so only the latest ones are kept.
/// </summary>
internal sealed class ServiceCallLog
{
    public const int Capacity = 1000;

    private readonly Queue<JsonObject> calls = new();

    public void Record(JsonObject call)
    {
        if (calls.Count == Capacity)
        {
            calls.Dequeue();
        }
        calls.Enqueue(call);
    }

    public JsonArray TakeAll()
    {
        var taken = new JsonArray();
        while (calls.TryDequeue(out var call))
        {
            taken.Add((JsonNode)call);
        }
        return taken;
    }
}
