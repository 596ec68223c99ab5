using Tessarin.Engine;

namespace Tessarin.Configuration;

/// <summary>
/// The game's settings as a run starts: the built-in defaults, then the player's config.json,
/// then the file named on the command line. Every problem is one line on the log and on stderr,
/// and the game goes on with what was good.
/// </summary>
public static class SettingsLoader
{
    /// <param name="commandLineFile">The file of --config, or null.</param>
    public static GameSettings Load(string? commandLineFile, GameLog log, TextWriter? stderr) =>
        Load(ConfigFolder.UserSettingsFile(), commandLineFile, log, stderr);

    /// <param name="userFile">The player's config.json, or null when there is no folder for one.</param>
    public static GameSettings Load(string? userFile, string? commandLineFile, GameLog log, TextWriter? stderr)
    {
        var reading = Read(userFile, commandLineFile);
        foreach (var problem in reading.Problems)
        {
            var line = problem.ToString();
            log.Write(line);
            // The log may already echo to stderr (drive mode); say it there once.
            if (stderr is not null && !ReferenceEquals(stderr, log.Echo))
            {
                stderr.WriteLine(line);
            }
        }
        return reading.Settings;
    }

    internal static SettingsReading Read(string? userFile, string? commandLineFile)
    {
        var settings = GameSettings.Defaults;
        var problems = new List<SettingsProblem>();
        // No config.json is the usual case; a --config file that is not there is a mistake to point out.
        if (userFile is not null)
        {
            settings = Layer(settings, userFile, reportMissing: false, problems);
        }
        if (commandLineFile is not null)
        {
            settings = Layer(settings, commandLineFile, reportMissing: true, problems);
        }
        return new SettingsReading(settings, problems);
    }

    private static GameSettings Layer(GameSettings settings, string path, bool reportMissing, List<SettingsProblem> problems)
    {
        var file = SettingsFile.Read(path);
        if (file.Text is null)
        {
            if (file.Problem is not null || reportMissing)
            {
                problems.Add(new SettingsProblem(path, (file.Problem ?? "cannot be read (there is no such file)") + "; it is ignored"));
            }
            return settings;
        }
        var reading = SettingsMerge.Apply(settings, file.Text, path);
        problems.AddRange(reading.Problems);
        return reading.Settings;
    }
}
