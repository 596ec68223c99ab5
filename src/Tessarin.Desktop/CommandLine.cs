/*
 * Turns the program's arguments into one immutable result: an action, the options that go with it
 * and, for a refusal, the reason. Parse walks the arguments once from left to right, copying the
 * options record for each one it accepts, then checks the combinations that can only be judged
 * when all have been read. If a count to generate, a size or a grade was given, PuzzleCommand
 * settles the rest; otherwise the result is a run of the game. Nothing here prints, exits or
 * throws on bad input, so the caller must look at the action before it uses the options.
 */
using System.Globalization;
using System.Reflection;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;

namespace Tessarin.Desktop;

/// <summary>How the game was asked to run.</summary>
internal sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public string? ConfigFile { get; init; }
    /// <summary>
    /// Null when no --seed was given, which keeps 0 usable as a seed.
    /// </summary>
    public int? Seed { get; init; }
    public bool Drive { get; init; }
    public bool Headless { get; init; }
    public bool ManualClock { get; init; }
    public bool SignInFails { get; init; }

    /// <summary>Play mode prints its log on the terminal as well as in its file.</summary>
    public bool Verbose { get; init; }

    /// <summary>How many puzzles --generate prints.</summary>
    public int GenerateCount { get; init; }

    /// <summary>
    /// Parse changes this and PuzzleGrade only for the Generate action, after checking that the two
    /// are offered together.
    /// </summary>
    public int PuzzleSize { get; init; } = DefaultPuzzleSize;

    public Grade PuzzleGrade { get; init; } = Grade.Easy;

    /// <summary>The code that --grade reads.</summary>
    public string? CodeToGrade { get; init; }

    public const int DefaultPuzzleSize = 6;
}

internal enum LaunchAction
{
    Run,
    Help,
    Version,
    /// <summary>
    /// The one action that comes with an error text.
    /// </summary>
    Refuse,
    Generate,
    GradeCode,
}

/// <summary>What the command line asks for: a run with its options, the usage, the version, or a refusal and why.</summary>
internal sealed record ParsedCommandLine(LaunchAction Action, LaunchOptions Options, string? Error = null);

/// <summary>Reads the command line.</summary>
internal static class CommandLine
{
    /// <summary>
    /// The size limits and defaults are written out by hand here, while the refusals take theirs
    /// from Puzzle.MinSize and Puzzle.MaxSize, so a change to those must be made here too.
    /// </summary>
    public const string Usage =
        """
        Usage: Tessarin [--data-dir DIR] [--config FILE] [--seed N] [--sign-in-fails] [--verbose] [--drive [--headless] [--manual-clock]]
               Tessarin --generate COUNT [--size N] [--grade easy|medium|hard|expert] [--seed S]
               Tessarin --grade CODE
               Tessarin --help | --version

          --data-dir DIR    keep the preferences and the game service's data in DIR
          --config FILE     read settings from FILE, over those of config.json
          --seed N          repeat the same level draws (N is a whole number)
          --sign-in-fails   the local game service refuses sign-in
          --verbose         print the game's log on the terminal too (it is kept in
                            $XDG_STATE_HOME/tessarin/tessarin.log, ~/.local/state by default)
          --drive           play through JSON commands on stdin, one answer per line on stdout
          --headless        with --drive: no window
          --manual-clock    with --drive: time moves only on "advance"
          --generate COUNT  print COUNT puzzle codes, one a line, and exit (no window)
          --size N          with --generate: boards of N × N, 4 to 9 (6 if left out)
          --grade GRADE     with --generate: easy (if left out), medium, hard or expert
          --grade CODE      print the grade of a puzzle code, or why it is refused
          --help            show this and exit
          --version         show the version and exit
        """;

    public static string Version => "Tessarin " + ReleaseNumber;

    /// <summary>The release, such as "0.1.0".</summary>
    public static string ReleaseNumber
    {
        get
        {
            // An assembly without the attribute gives "0", so callers get a text in either case.
            var informational = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
            // The build appends "+<commit>"; players want the release number.
            var plus = informational.IndexOf('+');
            // "0.1.0+abc123" has its plus at 5 and gives "0.1.0"; without a plus the whole text is
            // returned.
            return plus >= 0 ? informational[..plus] : informational;
        }
    }

    /// <summary>
    /// The first bad argument ends the reading with a refusal. An option given twice keeps its last
    /// value: "--seed 1 --seed 2" runs with 2.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        // Held as text because --grade takes either a grade word or a puzzle code, and the
        // --generate that decides which may come later on the line.
        string? gradeArgument = null;
        string? sizeArgument = null;
        var generate = false;
        for (var k = 0; k < args.Count; k++)
        {
            var arg = args[k];
            switch (arg)
            {
                // Help and version return at once, so arguments after them are not checked, though
                // a bad one before them has already been refused.
                case "--help" or "-h":
                    return new ParsedCommandLine(LaunchAction.Help, options);
                case "--version":
                    return new ParsedCommandLine(LaunchAction.Version, options);
                case "--drive":
                    options = options with { Drive = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--manual-clock":
                    options = options with { ManualClock = true };
                    break;
                case "--sign-in-fails":
                    options = options with { SignInFails = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--data-dir":
                    // The bounds test must come first, as it guards the indexing after it. An
                    // empty value is refused like a missing one.
                    if (k + 1 >= args.Count || args[k + 1].Length == 0)
                    {
                        return Refuse("--data-dir needs a folder");
                    }
                    // Stepping k here keeps the loop from reading the value as an option of its
                    // own.
                    options = options with { DataDir = args[++k] };
                    break;
                case "--config":
                    if (k + 1 >= args.Count || args[k + 1].Length == 0)
                    {
                        return Refuse("--config needs a settings file");
                    }
                    options = options with { ConfigFile = args[++k] };
                    break;
                case "--seed":
                    if (k + 1 >= args.Count)
                    {
                        return Refuse("--seed needs a whole number");
                    }
                    var value = args[++k];
                    // A sign is allowed, so "-5" is a seed, but spaces and separators are not. A
                    // number too large for an int, such as 3000000000, fails to parse and is
                    // refused too.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        return Refuse($"--seed needs a whole number, not '{value}'");
                    }
                    options = options with { Seed = seed };
                    break;
                case "--generate":
                    // Digits only: "+3" and "-3" fail to parse, while "0" parses and is stopped by
                    // the last test.
                    if (k + 1 >= args.Count || !int.TryParse(args[k + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
                    {
                        return Refuse("--generate needs how many puzzles to print, a whole number from 1");
                    }
                    k++;
                    generate = true;
                    options = options with { GenerateCount = count };
                    break;
                case "--size":
                    if (k + 1 >= args.Count)
                    {
                        return Refuse($"--size needs a board size from {Puzzle.MinSize} to {Puzzle.MaxSize}");
                    }
                    // Not parsed yet, so that a size without --generate is refused for that
                    // reason, whatever its value.
                    sizeArgument = args[++k];
                    break;
                case "--grade":
                    if (k + 1 >= args.Count || args[k + 1].Length == 0)
                    {
                        return Refuse("--grade needs a grade (with --generate) or a puzzle code");
                    }
                    gradeArgument = args[++k];
                    break;
                default:
                    // The leading dash only picks the wording; both cases are refused.
                    return Refuse(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        // A size or grade alone also goes this way, since neither belongs to a run of the game.
        if (generate || sizeArgument is not null || gradeArgument is not null)
        {
            return PuzzleCommand(options, generate, sizeArgument, gradeArgument);
        }
        // Checked after the loop because --headless may stand before --drive.
        if (options.Headless && !options.Drive)
        {
            return Refuse("--headless only works with --drive");
        }
        if (options.ManualClock && !options.Drive)
        {
            return Refuse("--manual-clock only works with --drive");
        }
        return new ParsedCommandLine(LaunchAction.Run, options);
    }

    // --generate and --grade: they print and exit, and go with no other option of a game's run but the seed.
    private static ParsedCommandLine PuzzleCommand(LaunchOptions options, bool generate, string? sizeArgument, string? gradeArgument)
    {
        if (options.Drive || options.DataDir is not null || options.ConfigFile is not null || options.SignInFails)
        {
            return Refuse("--generate and --grade print and exit: they take no --drive, --data-dir, --config or --sign-in-fails");
        }
        if (!generate)
        {
            if (sizeArgument is not null)
            {
                return Refuse("--size only works with --generate");
            }
            // One of the two texts must be set to get here without --generate, and the size is
            // ruled out above, so the code is neither null nor empty.
            return new ParsedCommandLine(LaunchAction.GradeCode, options with { CodeToGrade = gradeArgument });
        }
        var size = LaunchOptions.DefaultPuzzleSize;
        // With no argument the default stands, as the parse that would overwrite size is skipped.
        if (sizeArgument is not null && (!int.TryParse(sizeArgument, NumberStyles.None, CultureInfo.InvariantCulture, out size) || size < Puzzle.MinSize || size > Puzzle.MaxSize))
        {
            return Refuse($"--size needs a board size from {Puzzle.MinSize} to {Puzzle.MaxSize}, not '{sizeArgument}'");
        }
        var grade = Grade.Easy;
        if (gradeArgument is not null)
        {
            // Here the text must be a grade word; a puzzle code that names no grade is refused.
            if (Grades.FromWord(gradeArgument) is not { } named)
            {
                return Refuse($"--grade needs easy, medium, hard or expert, not '{gradeArgument}'");
            }
            grade = named;
        }
        // Size and grade can each be valid and still not be offered together, so this waits until
        // both are known, defaults included.
        if (!PuzzleGrades.IsOffered(size, grade))
        {
            var offered = string.Join(", ", PuzzleGrades.Offered(size).Select(each => each.Word()));
            return Refuse($"{grade.Word()} puzzles are not made at {size}×{size}: that size has {offered}");
        }
        // The count and any seed are already in the options and are carried over by the copy.
        return new ParsedCommandLine(LaunchAction.Generate, options with { PuzzleSize = size, PuzzleGrade = grade });
    }

    /// <summary>
    /// Starts from fresh options, so nothing read before the error reaches the caller.
    /// </summary>
    private static ParsedCommandLine Refuse(string error) => new(LaunchAction.Refuse, new LaunchOptions(), error);
}
