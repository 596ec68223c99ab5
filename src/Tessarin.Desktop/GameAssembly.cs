using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Services.Local;

namespace Tessarin.Desktop;

/// <summary>Puts one run of the game together: its stored preferences, its game service and the platform the host gives it.</summary>
internal static class GameAssembly
{
    public static TessarinGame Build(LaunchOptions options, string dataDir, IClock clock, GameLog log, IUrlOpener urls, IAudioPlayer audio, IQuitter quitter)
    {
        var preferences = JsonFilePreferenceStore.Open(Path.Combine(dataDir, DataFiles.Preferences), log, Console.Error);
        var platform = new Engine.Platform(clock, new GameRandom(options.Seed), preferences, log, urls, audio, quitter);
        var servicesFile = Path.Combine(dataDir, DataFiles.Services);
        var serviceOptions = new LocalGameServiceOptions { SignInFails = options.SignInFails };
        return new TessarinGame(platform, scene => new LocalGameService(scene, servicesFile, serviceOptions));
    }
}
