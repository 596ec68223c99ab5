/*
 * Each test runs against a real WindowPlaceFile in a temporary folder of its own, with its
 * messages caught in a string writer. A test brings the disk into some state, by writing through
 * the file or by putting something at its path, then reads and looks at the result, the folder's
 * entries or the messages. The folder's entries matter as much as the result, since they show
 * whether something was moved aside, kept or left behind.
 */
using System.Diagnostics;
using System.Text;
using Tessarin.Desktop.Window.Place;
using Tessarin.Engine;

namespace Tessarin.Tests.Desktop;

/// <summary>The window's place on disk: read back as written, and whatever else is found there set aside without stopping a start.</summary>
public sealed class WindowPlaceFileTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    private readonly string folder = Directory.CreateTempSubdirectory("tessarin-window-").FullName;
    private readonly StringWriter stderr = new();
    private readonly WindowPlaceFile file;

    public WindowPlaceFileTests() => file = new WindowPlaceFile(Path.Combine(folder, WindowPlaceFile.FileName), stderr);

    [Fact]
    public void A_written_place_reads_back_and_a_first_launch_finds_none_and_writes_nothing()
    {
        Assert.Null(file.Read());
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        // The negative X is a window to the left of the screen origin; it has to come back
        // unchanged, as does the full-screen flag.
        var place = new WindowPlace(new ScreenRect(-300, 40, 600, 1000), Fullscreen: true);

        Assert.True(file.Write(place));

        Assert.Equal(place, file.Read());
        // Listing the whole folder also proves that Write leaves no temporary file beside the
        // finished one.
        Assert.Equal([file.FilePath], Directory.GetFileSystemEntries(folder));
        Assert.Empty(stderr.ToString());
    }

    /// <summary>
    /// The cases break the file at different depths: cut-off text, an array at the root, values of
    /// the wrong type, a missing height, sizes of zero or less, and lone surrogate escapes in a
    /// property name. 99999999999 does not fit a 32-bit integer, while 2000000 does and is refused
    /// for its size.
    /// </summary>
    [Theory]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 540, \"height\": 960")]
    [InlineData("")]
    [InlineData("[10, 20, 540, 960]")]
    [InlineData("{\"x\": \"10\", \"y\": 20, \"width\": 540, \"height\": 960}")]
    [InlineData("{\"x\": 10.5, \"y\": 20, \"width\": 540, \"height\": 960}")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 540, \"height\": 960, \"fullscreen\": \"yes\"}")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 540}")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": -540, \"height\": 960}")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 0, \"height\": 960}")]
    [InlineData("{\"x\": 99999999999, \"y\": 20, \"width\": 540, \"height\": 960}")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 540, \"height\": 2000000}")]
    [InlineData("{\"\\ud800\": 1, \"x\": 10, \"y\": 20, \"width\": 540, \"height\": 960}")]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 540, \"height\": 960, \"note\": {\"\\udc00x\": true}}")]
    public void A_file_that_is_no_place_is_set_aside_and_the_window_opens_in_its_usual_place(string content)
    {
        File.WriteAllText(file.FilePath, content);

        // The stopped clock makes the stamp in the set-aside name predictable, so the exact path
        // can be built below.
        Assert.Null(file.Read(new StoppedClock(Now)));

        var kept = Path.Combine(folder, WindowPlaceFile.FileName + StoredFile.SetAsideMarker + "20261223T120000Z");
        Assert.Equal([kept], Directory.GetFileSystemEntries(folder));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Contains(kept, stderr.ToString());
    }

    [Fact]
    public void A_file_larger_than_any_place_is_set_aside_unread()
    {
        // A space is one byte in ASCII, so the file is one byte over the limit, the smallest size
        // that must be refused.
        File.WriteAllBytes(file.FilePath, Encoding.ASCII.GetBytes(new string(' ', StoredFile.MaxBytes + 1)));

        Assert.Null(file.Read());

        Assert.False(File.Exists(file.FilePath));
        // Read was given no clock here, so a wildcard stands for the stamp.
        Assert.Single(Directory.GetFiles(folder, WindowPlaceFile.FileName + StoredFile.SetAsideMarker + "*"));
    }

    [SkippableFact]
    public void A_fifo_or_a_folder_in_its_place_is_never_opened_and_neither_stops_a_start()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are made with mkfifo");
        using (var mkfifo = Process.Start("mkfifo", [file.FilePath]))
        {
            // The FIFO is certain to exist only once mkfifo has ended.
            mkfifo.WaitForExit();
        }

        // A FIFO opened for reading would wait for a writer forever: the read returns at once.
        Assert.Null(file.Read());
        Assert.Single(Directory.GetFileSystemEntries(folder, WindowPlaceFile.FileName + StoredFile.SetAsideMarker + "*"));
        // The FIFO was moved aside, so the path is free and an ordinary write succeeds.
        Assert.True(file.Write(new WindowPlace(new ScreenRect(0, 0, 540, 960), false)));
        File.Delete(file.FilePath);

        // A folder cannot be moved aside as a file is: it stays, and writing over it fails and says so.
        Directory.CreateDirectory(file.FilePath);
        Assert.Null(file.Read());
        Assert.False(file.Write(new WindowPlace(new ScreenRect(0, 0, 540, 960), false)));
        Assert.True(Directory.Exists(file.FilePath));
        Assert.Contains("could not save the window's place", stderr.ToString());
    }

    [Fact]
    public void Temporary_files_a_killed_writer_left_are_removed_on_the_next_read()
    {
        // No place file exists beside this leftover, so the clean-up has to happen even when Read
        // has nothing to return.
        var leftover = Path.Combine(folder, $".{WindowPlaceFile.FileName}.1234.abc{AtomicFile.TemporarySuffix}");
        File.WriteAllText(leftover, "{\"x\": 1");

        Assert.Null(file.Read());

        Assert.False(File.Exists(leftover));
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so this removes just that case's folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
