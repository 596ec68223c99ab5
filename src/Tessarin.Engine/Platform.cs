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

/// <summary>The system clipboard's text, which the player copies puzzles out through and pastes them in.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or null when it holds none.</summary>
    string? GetText();

    /// <summary>Puts a text on the clipboard; false when the system would not take it.</summary>
    bool SetText(string text);
}

/// <summary>A clipboard of the game's own, for tests and for runs without a window: what is put on it can be taken off again.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }

    public string? GetText() => Text;

    public bool SetText(string text)
    {
        Text = text;
        return true;
    }
}
