namespace Tessarin.Engine;

/// <summary>
/// Plays a clip, by name, through the platform's audio player. The player plays whatever the host
/// has for that clip; without a sound device it still keeps its playing or stopped state.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip to play ("theme"); null plays nothing.</summary>
    public string? clip { get; set; }

    public bool isPlaying => clip is not null && Player is { IsPlaying: true };

    public void Play()
    {
        if (clip is not null)
        {
            Player?.Play();
        }
    }

    public void Stop() => Player?.Stop();

    private IAudioPlayer? Player => GameObject.Scene?.Platform.Audio;
}
