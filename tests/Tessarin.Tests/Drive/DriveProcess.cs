using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit.Sdk;

namespace Tessarin.Tests.Drive;

/// <summary>
/// The built game started as a child process in drive mode: commands go in on stdin, one answer
/// line comes back on stdout for each. An answer that does not come in time fails the test with
/// the game's stderr attached. Disposing sends quit, and kills the game if it does not leave.
/// </summary>
public sealed partial class DriveProcess : IDisposable
{
    private readonly Process process;
    private readonly BlockingCollection<string> stdout = [];
    private readonly StringBuilder stderr = new();
    private readonly Thread stdoutReader;
    private readonly string folder;
    private bool disposed;

    /// <param name="args">Given after "--drive", such as "--headless", "--manual-clock", "--seed", "7".
    /// Without "--data-dir" the game keeps its data in a fresh folder of its own, removed on dispose.</param>
    /// <param name="display">The DISPLAY the game sees; null keeps this process's, "" removes it.</param>
    /// <param name="runUnder">A command line the game is started through, such as <see cref="Unprivileged.RunUnder"/>.</param>
    /// <param name="environment">More of the game's environment, over this process's.</param>
    public DriveProcess(IEnumerable<string> args, string? display = null, IReadOnlyList<string>? runUnder = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var arguments = new List<string> { "--drive" };
        arguments.AddRange(args);
        folder = Directory.CreateTempSubdirectory("tessarin-drive-").FullName;
        var dataDirAt = arguments.IndexOf("--data-dir");
        DataDir = dataDirAt >= 0 && dataDirAt + 1 < arguments.Count ? arguments[dataDirAt + 1] : Path.Combine(folder, "data");
        if (dataDirAt < 0)
        {
            arguments.Add("--data-dir");
            arguments.Add(DataDir);
        }

        var (program, programArgs) = BuiltGame.Launcher();
        if (runUnder is { Count: > 0 })
        {
            programArgs = [.. runUnder.Skip(1), program, .. programArgs];
            program = runUnder[0];
        }
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            UseShellExecute = false,
            // Whatever the game might write into its working folder stays out of the repository.
            WorkingDirectory = folder,
        };
        foreach (var arg in programArgs.Concat(arguments))
        {
            start.ArgumentList.Add(arg);
        }
        // The tests read the game's English texts, whatever language the machine speaks, and
        // the machine's desktop (its motion preference, a screen reader) stays out of them.
        start.Environment["LANGUAGE"] = "en";
        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = "disabled:";
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[key] = value;
        }
        if (display is "")
        {
            start.Environment.Remove("DISPLAY");
        }
        else if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }
        CommandLine = string.Join(' ', arguments);

        process = Process.Start(start) ?? throw new XunitException($"could not start {program}");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (stderr)
                {
                    stderr.AppendLine(e.Data);
                }
            }
        };
        process.BeginErrorReadLine();
        // Taken here: the thread may first run after a quick test has already disposed of the process.
        var output = process.StandardOutput;
        stdoutReader = new Thread(() => ReadStdout(output)) { IsBackground = true, Name = "drive stdout" };
        stdoutReader.Start();
    }

    /// <summary>A headless run on the manual clock with a seeded draw: exactly repeatable.</summary>
    public static DriveProcess Headless(int seed = 7, params string[] more) =>
        new(["--headless", "--manual-clock", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), .. more]);

    /// <summary>How long one answer may take; a window's first frame under Xvfb can be slow.</summary>
    public TimeSpan AnswerTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The folder the game keeps its preferences and the game service's data in.</summary>
    public string DataDir { get; }

    public string CommandLine { get; }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>What the game wrote on stderr so far.</summary>
    public string Stderr
    {
        get
        {
            lock (stderr)
            {
                return stderr.ToString();
            }
        }
    }

    /// <summary>Sends one command and reads its answer.</summary>
    public JsonObject Send(JsonObject command) => Send(command.ToJsonString());

    /// <summary>Sends one line as it is (it need not be a valid command) and reads its answer as JSON.</summary>
    public JsonObject Send(string line)
    {
        var answer = SendRaw(line);
        try
        {
            return JsonNode.Parse(answer) as JsonObject ?? throw Fail($"the answer to {line} is not a JSON object: {answer}");
        }
        catch (JsonException e)
        {
            throw Fail($"the answer to {line} is not JSON ({e.Message}): {answer}");
        }
    }

    /// <summary>Sends a command that must succeed and returns its answer.</summary>
    /// <summary>From the intro, where the game opens, to the grid-select screen.</summary>
    public void OpenGrids() => Ok(new JsonObject { ["cmd"] = "press", ["name"] = "OpenGrids" });

    public JsonObject Ok(JsonObject command)
    {
        var line = command.ToJsonString();
        var answer = Send(line);
        if (answer["ok"]?.GetValue<bool>() != true)
        {
            throw Fail($"{line} was refused: {answer.ToJsonString()}");
        }
        return answer;
    }

    /// <summary>Sends one line and reads the next line of stdout, unparsed.</summary>
    public string SendRaw(string line)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        try
        {
            process.StandardInput.Write(line + "\n");
            process.StandardInput.Flush();
        }
        catch (IOException e)
        {
            throw Fail($"could not send {line}: {e.Message}");
        }
        return ReadLine(line);
    }

    private string ReadLine(string command)
    {
        if (stdout.TryTake(out var line, AnswerTimeout))
        {
            return line;
        }
        if (stdout.IsCompleted)
        {
            process.WaitForExit();
            throw Fail($"the game left (exit code {process.ExitCode}) without answering {command}");
        }
        throw Fail($"no answer to {command} within {AnswerTimeout.TotalSeconds:0} s");
    }

    private void ReadStdout(StreamReader output)
    {
        try
        {
            while (ReadLine(output) is { } line)
            {
                stdout.Add(line);
            }
        }
        finally
        {
            stdout.CompleteAdding();
        }
    }

    // A reader disposed of with its process ends the output.
    private static string? ReadLine(StreamReader output)
    {
        try
        {
            return output.ReadLine();
        }
        catch (ObjectDisposedException)
        {
            return null;
        }
    }

    private XunitException Fail(string what)
    {
        // Once the game has gone, waiting for it also waits for the last of its stderr.
        if (process.HasExited)
        {
            process.WaitForExit();
        }
        return new XunitException($"{what}\ncommand line: {CommandLine}\n--- the game's stderr ---\n{Stderr}");
    }
}
