using System.Globalization;
using System.Text;
using Tessarin.Progress;

namespace Tessarin.Desktop.Platform;

/// <summary>
/// The play mode's log, kept in a small file in the per-user state folder: each line stamped with
/// the time and appended to tessarin.log; past <see cref="MaxBytes"/> the file becomes tessarin.log.1
/// (in place of the one before) and a new one starts, so the two never hold much more than twice
/// that. With an echo, each line goes there too, bare, as the terminal showed it before. A folder
/// or file that cannot be written leaves the log to the echo alone: the game plays on.
/// </summary>
internal sealed class LogFile : TextWriter
{
    public const string FileName = "tessarin.log";
    public const long DefaultMaxBytes = 256 * 1024;

    private readonly object gate = new();
    private readonly string path;
    private readonly TextWriter? echo;
    private readonly TimeProvider clock;
    private StreamWriter? writer;

    private LogFile(string path, TextWriter? echo, long maxBytes, TimeProvider clock)
    {
        this.path = path;
        this.echo = echo;
        this.clock = clock;
        MaxBytes = maxBytes;
    }

    public long MaxBytes { get; }

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>Why the file is not written, or null while it is.</summary>
    public string? Problem { get; private set; }

    /// <summary>The folder the log goes in: tessarin under $XDG_STATE_HOME (when it is an absolute path), or under ~/.local/state.</summary>
    public static string Folder(Func<string, string?> environment, string home)
    {
        var stateHome = environment("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(stateHome) || !Path.IsPathRooted(stateHome))
        {
            stateHome = Path.Combine(home, ".local", "state");
        }
        return Path.Combine(stateHome, DataFiles.AppName.ToLowerInvariant());
    }

    /// <summary>The folder of this user on this system: see <see cref="Folder(Func{string, string?}, string)"/>.</summary>
    public static string UserFolder() =>
        OperatingSystem.IsWindows()
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), DataFiles.AppName, "Logs")
            : OperatingSystem.IsMacOS()
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Logs", DataFiles.AppName)
                : Folder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static LogFile Open(string folder, TextWriter? echo, long maxBytes = DefaultMaxBytes, TimeProvider? clock = null)
    {
        var log = new LogFile(Path.Combine(folder, FileName), echo, maxBytes, clock ?? TimeProvider.System);
        try
        {
            Directory.CreateDirectory(folder);
            log.OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Problem = e.Message;
        }
        return log;
    }

    public override void WriteLine(string? value)
    {
        lock (gate)
        {
            echo?.WriteLine(value);
            if (writer is null)
            {
                return;
            }
            try
            {
                if (writer.BaseStream.Length >= MaxBytes)
                {
                    Rotate();
                }
                writer.Write(clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ssZ ", CultureInfo.InvariantCulture));
                writer.WriteLine(value);
                writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk or a folder taken away: the game goes on without its log file.
                Problem = e.Message;
                writer.Dispose();
                writer = null;
            }
        }
    }

    public override void Write(char value) => WriteLine(value.ToString());

    public override void Write(string? value) => WriteLine(value);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            lock (gate)
            {
                writer?.Dispose();
                writer = null;
            }
        }
        base.Dispose(disposing);
    }

    private void OpenFile()
    {
        // Only a regular file is written to: a link or a device in its place is left alone.
        if (File.Exists(path) && (File.GetAttributes(path) & FileAttributes.ReparsePoint) != 0)
        {
            throw new IOException($"{path} is not a regular file");
        }
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        writer = new StreamWriter(stream, new UTF8Encoding(false));
        if (stream.Length >= MaxBytes)
        {
            Rotate();
        }
    }

    private void Rotate()
    {
        writer!.Dispose();
        File.Move(path, path + ".1", overwrite: true);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
    }
}
