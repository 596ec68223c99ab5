using Tessarin.Desktop.Drive;
using Tessarin.Desktop.Instance;
using Tessarin.Engine;
using Tessarin.Progress;

namespace Tessarin.Desktop;

/// <summary>The game's entry: reads the command line, finds the data folder, and plays in the window or drives the game.</summary>
public static class Program
{
    private const int Success = 0;
    private const int NoWindow = 1;
    private const int BadCommandLine = 2;
    private const int BadDataFolder = 3;
    private const int AlreadyRunning = 4;

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        switch (parsed.Action)
        {
            case LaunchAction.Help:
                Console.Out.WriteLine(CommandLine.Usage);
                return Success;
            case LaunchAction.Version:
                Console.Out.WriteLine(CommandLine.Version);
                return Success;
            case LaunchAction.Refuse:
                Console.Error.WriteLine("Tessarin: " + parsed.Error);
                Console.Error.WriteLine("Try 'Tessarin --help' for the options.");
                return BadCommandLine;
            case LaunchAction.Generate:
                PuzzleCommands.Generate(parsed.Options, Console.Out);
                return Success;
            case LaunchAction.GradeCode:
                return PuzzleCommands.Grade(parsed.Options.CodeToGrade!, Console.Out, Console.Error) ? Success : BadCommandLine;
        }

        var options = parsed.Options;
        if (options.Drive)
        {
            // Drive mode's stdout carries the answers alone: anything else printed goes to stderr.
            Console.SetOut(Console.Error);
        }
        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir, DataFiles.AppName);
            DataDirectory.Ensure(dataDir);
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine("Tessarin: " + e.Message);
            return BadDataFolder;
        }
        // Held until the process ends; the system lets go of it however the process ends.
        using var folderLock = DataFolderLock.Acquire(dataDir, DataFiles.Lock);
        // Before any window opens, so stderr is where the player hears of it.
        if (folderLock.State == FolderLockState.HeldByAnother)
        {
            if (SecondStarts.RaiseRunning(dataDir))
            {
                Console.Out.WriteLine($"Tessarin: the game is already running with the data folder {dataDir}; its window was brought to the front");
                return Success;
            }
            Console.Error.WriteLine($"Tessarin: the game is already running with the data folder {dataDir}; "
                + "close that game first, or pass --data-dir to play with another folder");
            return AlreadyRunning;
        }
        // Without the lock another game may be playing with the folder, and either one's writes
        // would undo the other's progress: this one writes nothing there.
        var saves = folderLock.State == FolderLockState.Held;
        if (!saves)
        {
            Console.Error.WriteLine($"Tessarin: the data folder {dataDir} cannot be locked ({folderLock.Problem}), so another game could be playing with it: "
                + "the game plays, but progress will not be saved");
        }
        else if (!DataDirectory.IsWritable(dataDir))
        {
            Console.Error.WriteLine($"Tessarin: the data folder {dataDir} cannot be written in: the game plays, but progress will not be saved");
        }

        var ran = options.Drive
            ? options.Headless ? DriveRun.Headless(options, dataDir, saves) : DriveRun.InWindow(options, dataDir, saves)
            : PlayRun.InWindow(options, dataDir, saves);
        return ran ? Success : NoWindow;
    }
}
