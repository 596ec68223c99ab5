using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Tessarin.Progress;
using Tessarin.Services;
using Tessarin.Services.Local;

namespace Tessarin.Tests.Faults;

/// <summary>
/// Whatever is found in place of either stored file, the game starts from defaults at once: what
/// cannot be read as the expected document is set aside unopened or unparsed and reported, and the
/// next save writes a regular file.
/// </summary>
public sealed class BadStoredFileTests : IDisposable
{
    private readonly GameFolder folder = new();

    public void Dispose() => folder.Dispose();

    public enum Stored
    {
        Preferences,
        Services,
    }

    public static TheoryData<string, Stored> SetAsideCases()
    {
        var cases = new TheoryData<string, Stored>();
        foreach (var kind in new[] { "lone surrogate key", "lone surrogate player", "symlink to /dev/zero", "symlink to /dev/urandom", "fifo", "over the size cap" })
        {
            cases.Add(kind, Stored.Preferences);
            cases.Add(kind, Stored.Services);
        }
        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(SetAsideCases))]
    public void A_file_that_cannot_be_read_is_set_aside_and_the_game_starts_from_defaults(string kind, Stored stored)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "devices and FIFOs are made the Linux way");
        var path = stored == Stored.Preferences ? folder.Preferences : folder.Services;
        var wasLink = Make(kind, path);

        var game = folder.Start();

        var kept = Assert.Single(folder.KeptCopies(path));
        Assert.Equal(wasLink, new FileInfo(kept).LinkTarget is not null);
        Assert.False(Path.Exists(path));
        var reports = game.Log.Peek().Concat(game.Scene.Log.Peek()).Concat(folder.Stderr.ToString().Split('\n'));
        Assert.Contains(reports, line => line.Contains(path, StringComparison.Ordinal) && line.Contains(kept, StringComparison.Ordinal));
        Assert.Equal(0, game.Preferences.GetInt(PreferenceKeys.Score));
        Assert.Equal(PreferenceKeys.DefaultSolutions, game.Preferences.GetInt(PreferenceKeys.NoOfSolutions, PreferenceKeys.DefaultSolutions));

        SaveBoth(game);
        AssertRegularJson(path);
    }

    [SkippableTheory]
    [InlineData(Stored.Preferences)]
    [InlineData(Stored.Services)]
    public void A_dangling_symlink_reads_as_no_file_and_the_next_save_writes_a_regular_file(Stored stored)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "symlinks are made the Linux way");
        var path = stored == Stored.Preferences ? folder.Preferences : folder.Services;
        File.CreateSymbolicLink(path, Path.Combine(folder.Path, "gone"));

        var game = folder.Start();
        SaveBoth(game);

        Assert.Empty(folder.KeptCopies(path));
        Assert.False(File.Exists(Path.Combine(folder.Path, "gone")));
        AssertRegularJson(path);
    }

    // True when what was made is a symlink, which must be kept as the symlink it is.
    private bool Make(string kind, string path)
    {
        switch (kind)
        {
            case "lone surrogate key":
                File.WriteAllText(path, """{"\ud800":1}""");
                return false;
            case "lone surrogate player":
                File.WriteAllText(path, """{"version":1,"players":{"\udc00":{"achievements":{}}},"\ud83d":5}""");
                return false;
            case "symlink to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case "symlink to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                return true;
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                return false;
            case "over the size cap":
                File.WriteAllText(path, "{\"version\":1,\"K\":\"" + new string('x', 5 << 20) + "\"}", Encoding.ASCII);
                return false;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind);
        }
    }

    private static void SaveBoth(GameHarness game)
    {
        var service = (LocalGameService)game.Game.Services;
        service.Authenticate(_ => { });
        service.ReportScore(48, GPGSIds.leaderboard_score, _ => { });
        game.Preferences.SetString(PreferenceKeys.BgColor, "00FF00FF");
        game.Advance(1 / 60.0);
    }

    private static void AssertRegularJson(string path)
    {
        var info = new FileInfo(path);
        Assert.True(info.Exists && info.LinkTarget is null, $"{path} is not a regular file");
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
    }
}
