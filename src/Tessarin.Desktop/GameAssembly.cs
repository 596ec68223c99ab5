using System.Text.Json.Nodes;
using Tessarin.Configuration;
using Tessarin.Engine;
using Tessarin.Localization;
using Tessarin.Progress;
using Tessarin.Services.Local;
using Tessarin.Services.Online;
using Tessarin.Services.Social;

namespace Tessarin.Desktop;

/// <summary>Puts one run of the game together: its settings, its stored preferences, its game service, its social network and the platform the host gives it (a window to switch full screen and its clipboard, or none).</summary>
internal static class GameAssembly
{
    /// <param name="saves">False when the game may write nothing in the data folder: it reads its files and keeps its progress in memory.</param>
    public static TessarinGame Build(LaunchOptions options, string dataDir, bool saves, IClock clock, GameLog log, IUrlOpener urls, IAudioPlayer audio, IQuitter quitter, IWindowControl? window = null,
        IClipboard? clipboard = null)
    {
        var settings = SettingsLoader.Load(options.ConfigFile, log, Console.Error);
        var preferences = JsonFilePreferenceStore.Open(Path.Combine(dataDir, DataFiles.Preferences), log, Console.Error, saves);
        var platform = new Engine.Platform(clock, new GameRandom(options.Seed), preferences, log, urls, audio, quitter, window, clipboard);
        var servicesFile = Path.Combine(dataDir, DataFiles.Services);
        var serviceOptions = new LocalGameServiceOptions { SignInFails = options.SignInFails, Saves = saves };
        var social = SocialSettings.Parse(settings.Section(SocialSection) is { } section ? JsonObject.Create(section) : null);
        var gameServer = GameServerSettings.Parse(settings.Section(GameServerSettings.Section) is { } server ? JsonObject.Create(server) : null);
        return new TessarinGame(
            platform,
            scene => gameServer.Server is { } address
                ? new OnlineGameService(scene, address, dataDir)
                : new LocalGameService(scene, servicesFile, serviceOptions),
            scene => new HttpSocialNetwork(social, scene),
            settings,
            SystemLanguage.From(Environment.GetEnvironmentVariable),
            new SavedGameStore(Path.Combine(dataDir, DataFiles.Game), saves, log, TimeProvider.System));
    }

    private const string SocialSection = "social";
}
