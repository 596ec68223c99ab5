using System.Globalization;
using System.Reflection;

namespace Tessarin.Desktop;

/// <summary>How the game was asked to run.</summary>
internal sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public string? ConfigFile { get; init; }
    public int? Seed { get; init; }
    public bool Drive { get; init; }
    public bool Headless { get; init; }
    public bool ManualClock { get; init; }
    public bool SignInFails { get; init; }
}

internal enum LaunchAction
{
    Run,
    Help,
    Version,
    Refuse,
}

/// <summary>What the command line asks for: a run with its options, the usage, the version, or a refusal and why.</summary>
internal sealed record ParsedCommandLine(LaunchAction Action, LaunchOptions Options, string? Error = null);

/// <summary>Reads the command line.</summary>
internal static class CommandLine
{
    public const string Usage =
        """
        Usage: Tessarin [--data-dir DIR] [--config FILE] [--seed N] [--sign-in-fails] [--drive [--headless] [--manual-clock]]
               Tessarin --help | --version

          --data-dir DIR    keep the preferences and the game service's data in DIR
          --config FILE     read settings from FILE, over those of config.json
          --seed N          repeat the same level draws (N is a whole number)
          --sign-in-fails   the local game service refuses sign-in
          --drive           play through JSON commands on stdin, one answer per line on stdout
          --headless        with --drive: no window
          --manual-clock    with --drive: time moves only on "advance"
          --help            show this and exit
          --version         show the version and exit
        """;

    public static string Version => "Tessarin " + ReleaseNumber;

    /// <summary>The release, such as "0.1.0".</summary>
    public static string ReleaseNumber
    {
        get
        {
            var informational = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
            // The build appends "+<commit>"; players want the release number.
            var plus = informational.IndexOf('+');
            return plus >= 0 ? informational[..plus] : informational;
        }
    }

    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var k = 0; k < args.Count; k++)
        {
            var arg = args[k];
            switch (arg)
            {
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
                case "--data-dir":
                    if (k + 1 >= args.Count || args[k + 1].Length == 0)
                    {
                        return Refuse("--data-dir needs a folder");
                    }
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
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        return Refuse($"--seed needs a whole number, not '{value}'");
                    }
                    options = options with { Seed = seed };
                    break;
                default:
                    return Refuse(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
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

    private static ParsedCommandLine Refuse(string error) => new(LaunchAction.Refuse, new LaunchOptions(), error);
}
