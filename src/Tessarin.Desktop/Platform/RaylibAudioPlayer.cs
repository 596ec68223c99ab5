using Raylib_cs;
using Tessarin.Engine;

namespace Tessarin.Desktop.Platform;

/// <summary>
/// The background music through raylib's audio device. The game may ask for music before a clip
/// is shipped: then it keeps the asked-for state and plays nothing.
/// </summary>
internal sealed class RaylibAudioPlayer : IAudioPlayer, IDisposable
{
    private const string ClipPath = "Assets/Audio/music.ogg";

    private readonly Music? music;

    private RaylibAudioPlayer(Music? music) => this.music = music;

    public bool IsPlaying { get; private set; }

    /// <summary>The player over the sound device, or a silent one when there is no device.</summary>
    public static IAudioPlayer Open(TextWriter errors)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            errors.WriteLine("Tessarin: no sound device; the game plays silently");
            return new SilentAudioPlayer();
        }
        var path = Path.Combine(AppContext.BaseDirectory, ClipPath);
        Music? music = null;
        if (File.Exists(path))
        {
            var loaded = Raylib.LoadMusicStream(path);
            if (Raylib.IsMusicValid(loaded))
            {
                loaded.Looping = true;
                music = loaded;
            }
            else
            {
                errors.WriteLine($"Tessarin: the music {path} could not be loaded");
            }
        }
        return new RaylibAudioPlayer(music);
    }

    public void Play()
    {
        IsPlaying = true;
        if (music is { } clip)
        {
            Raylib.PlayMusicStream(clip);
        }
    }

    public void Stop()
    {
        IsPlaying = false;
        if (music is { } clip)
        {
            Raylib.StopMusicStream(clip);
        }
    }

    /// <summary>Feeds the stream; once a frame.</summary>
    public void Update()
    {
        if (IsPlaying && music is { } clip)
        {
            Raylib.UpdateMusicStream(clip);
        }
    }

    public void Dispose()
    {
        if (music is { } clip)
        {
            Raylib.UnloadMusicStream(clip);
        }
        Raylib.CloseAudioDevice();
    }
}
