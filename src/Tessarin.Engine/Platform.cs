namespace Tessarin.Engine;

/// <summary>Opens an address in the player's browser.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Plays one clip: the background music.</summary>
public interface IAudioPlayer
{
    bool IsPlaying { get; }
    void Play();
    void Stop();
}

/// <summary>Ends the application.</summary>
public interface IQuitter
{
    void Quit();
}

/// <summary>Records what the game asked for, for tests and for headless runs.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];
    public void Open(string url) => Opened.Add(url);
}

public sealed class SilentAudioPlayer : IAudioPlayer
{
    public bool IsPlaying { get; private set; }
    public int Plays { get; private set; }
    public void Play()
    {
        IsPlaying = true;
        Plays++;
    }

    public void Stop() => IsPlaying = false;
}

public sealed class RecordingQuitter : IQuitter
{
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}

/// <summary>What the game asks of the window itself.</summary>
public interface IWindowControl
{
    void ToggleFullscreen();
}

/// <summary>Counts the requests, for tests and for headless runs, where there is no window to change.</summary>
public sealed class RecordingWindowControl : IWindowControl
{
    public int FullscreenToggles { get; private set; }
    public void ToggleFullscreen() => FullscreenToggles++;
}
