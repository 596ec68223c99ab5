/*
 * Turns the command line into an immutable record. Parse starts from the property defaults and
 * walks the arguments once, replacing the record with a changed copy for each option it accepts.
 * Anything it does not accept makes the whole result null, on which the program prints Usage and
 * exits with code 2. A repeated option overwrites its earlier value, except --variant, which adds
 * to a list.
 */
using System.Globalization;

namespace Tessarin.Startup;

/// <summary>The measurement's command line.</summary>
public sealed record StartupOptions
{
    /// <summary>
    /// The defaults named in this text are typed by hand and must be changed together with the
    /// initializers below.
    /// </summary>
    public const string Usage =
        """
        Usage: Tessarin.Startup [--rounds N] [--warmups N] [--settle-ms N] [--idle-rounds N] [--idle-seconds N]
                                [--no-publish] [--tessarin DIR] [--bare DIR] [--bare-sdl DIR] [--peer PATH]
                                [--variant NAME=DIR]... [--games]

          --rounds N      measured rounds; each starts every program once, in turn (default 7)
          --warmups N     rounds run first and not counted (default 1)
          --settle-ms N   how long a program runs after it is first drawn before anything
                          else is measured (default 1500)
          --idle-rounds N the first N measured rounds also measure each program still, a
                          click to its frame, and still again after the click (default 3)
          --idle-seconds N  how long each still stretch lasts (default 20)
          --no-publish    measure what artifacts/startup already holds instead of publishing
                          Tessarin and the bare windows with NativeAOT first
          --tessarin DIR  a published Tessarin to measure (implies nothing is published)
          --bare DIR      a published bare Raylib-cs window to measure
          --bare-sdl DIR  a published bare SDL 3 and Skia window to measure
          --peer PATH     the peer program (default: sgt-puzzles' unequal)
          --variant NAME=DIR  also measure another published Tessarin (a change being tried)
                          in the same rounds, as a player's start; may be given again
          --games         instead: play 200 4×4 games in one run of the game in its window and
                          print its resident memory after 1, 50 and 200 games
        """;

    /// <summary>
    /// Parse keeps this at 1 or more, because the medians taken later need at least one measured
    /// result.
    /// </summary>
    public int Rounds { get; init; } = 7;
    public int Warmups { get; init; } = 1;
    public TimeSpan Settle { get; init; } = TimeSpan.FromMilliseconds(1500);
    /// <summary>
    /// May exceed Rounds: with 2 rounds and 3 idle rounds, both measured rounds include the still
    /// stretches. Warm-up rounds do not count towards it.
    /// </summary>
    public int IdleRounds { get; init; } = 3;
    public TimeSpan IdleStretch { get; init; } = TimeSpan.FromSeconds(20);
    public string? BareSdlDir { get; init; }
    /// <summary>
    /// Naming any of the three program folders turns this off for all of them; a folder not named
    /// is then expected under artifacts/startup.
    /// </summary>
    public bool Publish { get; init; } = true;
    public string? TessarinDir { get; init; }
    public string? BareDir { get; init; }
    /// <summary>
    /// Null makes the program search the usual install places through Peer.Find.
    /// </summary>
    public string? PeerPath { get; init; }
    public IReadOnlyList<(string Name, string Dir)> Variants { get; init; } = [];
    /// <summary>
    /// This run ends before the peer is looked up, so it works without one installed.
    /// </summary>
    public bool Games { get; init; }

    public static StartupOptions? Parse(IReadOnlyList<string> args)
    {
        var options = new StartupOptions();
        for (var k = 0; k < args.Count; k++)
        {
            // Looked up ahead for whichever option needs it, and null after the last argument. A
            // case that uses it also advances k, so that it is not read again as an option.
            var value = k + 1 < args.Count ? args[k + 1] : null;
            switch (args[k])
            {
                // A failed guard falls through to default, so "--rounds 0" or a final "--rounds"
                // rejects the command line just as an unknown option does.
                case "--rounds" when Count(value, 1) is { } rounds:
                    options = options with { Rounds = rounds };
                    k++;
                    break;
                case "--warmups" when Count(value, 0) is { } warmups:
                    options = options with { Warmups = warmups };
                    k++;
                    break;
                case "--settle-ms" when Count(value, 0) is { } settle:
                    options = options with { Settle = TimeSpan.FromMilliseconds(settle) };
                    k++;
                    break;
                case "--idle-rounds" when Count(value, 0) is { } idleRounds:
                    options = options with { IdleRounds = idleRounds };
                    k++;
                    break;
                case "--idle-seconds" when Count(value, 1) is { } idleSeconds:
                    options = options with { IdleStretch = TimeSpan.FromSeconds(idleSeconds) };
                    k++;
                    break;
                case "--bare-sdl" when value is not null:
                    options = options with { BareSdlDir = Path.GetFullPath(value), Publish = false };
                    k++;
                    break;
                case "--games":
                    options = options with { Games = true };
                    break;
                case "--no-publish":
                    options = options with { Publish = false };
                    break;
                case "--tessarin" when value is not null:
                    options = options with { TessarinDir = Path.GetFullPath(value), Publish = false };
                    k++;
                    break;
                case "--bare" when value is not null:
                    options = options with { BareDir = Path.GetFullPath(value), Publish = false };
                    k++;
                    break;
                // Split stops at the first equals sign: "a=b=c" gives the name "a" and the folder
                // "b=c", while "=dir" and "name=" do not match. Publishing stays on, as the
                // variant is only measured beside the others.
                case "--variant" when value?.Split('=', 2) is [{ Length: > 0 } name, { Length: > 0 } dir]:
                    options = options with { Variants = [.. options.Variants, (name, Path.GetFullPath(dir))] };
                    k++;
                    break;
                case "--peer" when value is not null:
                    options = options with { PeerPath = Path.GetFullPath(value) };
                    k++;
                    break;
                default:
                    return null;
            }
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so "-1", "+5" and " 5" give null, as do a missing
    /// text, a number too large for int and one below least.
    /// </summary>
    private static int? Count(string? text, int least) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= least ? n : null;
}
