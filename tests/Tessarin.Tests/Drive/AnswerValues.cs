/*
 * Turns a JSON array into a plain array; a null array or element, or one of another type, throws.
 */
using System.Text.Json.Nodes;

namespace Tessarin.Tests.Drive;

/// <summary>Reading the arrays of drive mode's answers.</summary>
internal static class AnswerValues
{
    public static double[] Numbers(JsonNode? array) => [.. array!.AsArray().Select(v => v!.GetValue<double>())];

    public static string[] Strings(JsonNode? array) => [.. array!.AsArray().Select(v => v!.GetValue<string>())];
}
