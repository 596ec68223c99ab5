using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Tessarin.Engine;
using static SDL.SDL3;

namespace Tessarin.Desktop.Platform;

/// <summary>
/// The background music through an SDL audio stream, fed from the decoder on SDL's audio thread
/// as the device asks for more. Without the clip or a sound device the game plays silently, said
/// in one line, and keeps the asked-for playing state all the same.
/// </summary>
internal sealed unsafe class SdlMusicPlayer(TextWriter errors, string? clipPath = null) : IAudioPlayer, IDisposable
{
    private const string ShippedClip = "Assets/Music/theme.ogg";

    // About a twentieth of a second of stereo sound per helping: the device asks again as it plays.
    private readonly float[] helping = new float[4096];
    private MusicLoop? music;
    private SDL_AudioStream* stream;
    private GCHandle self;

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        if (stream is not null)
        {
            SDL_ResumeAudioStreamDevice(stream);
        }
    }

    public void Stop()
    {
        IsPlaying = false;
        if (stream is not null)
        {
            SDL_PauseAudioStreamDevice(stream);
        }
    }

    /// <summary>Opens the clip and the sound device; call after the first frame, so sound never delays the first picture.</summary>
    public void Open()
    {
        var path = clipPath ?? Path.Combine(AppContext.BaseDirectory, ShippedClip);
        if (!File.Exists(path))
        {
            errors.WriteLine($"Tessarin: no music at {path}; the game plays silently");
            return;
        }
        try
        {
            music = MusicLoop.Open(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            errors.WriteLine($"Tessarin: the music {path} could not be read ({e.Message}); the game plays silently");
            return;
        }
        if (!SoundDevices.Present())
        {
            errors.WriteLine("Tessarin: no sound device; the game plays silently");
            return;
        }
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            errors.WriteLine("Tessarin: no sound device (" + SDL_GetError() + "); the game plays silently");
            return;
        }
        var audioFormat = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = music.Channels, freq = music.SampleRate };
        self = GCHandle.Alloc(this);
        stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &audioFormat, &Feed, GCHandle.ToIntPtr(self));
        if (stream is null)
        {
            errors.WriteLine("Tessarin: no sound device (" + SDL_GetError() + "); the game plays silently");
            return;
        }
        if (IsPlaying)
        {
            SDL_ResumeAudioStreamDevice(stream);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint userdata, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is SdlMusicPlayer player)
            {
                player.FeedMore(stream, additionalBytes);
            }
        }
        catch (Exception)
        {
            // An exception must not cross into SDL's audio thread: a helping is missed, the music goes on.
        }
    }

    private void FeedMore(SDL_AudioStream* into, int bytes)
    {
        if (music is null)
        {
            return;
        }
        var frame = sizeof(float) * music.Channels;
        var wanted = (bytes + frame - 1) / frame * music.Channels;
        while (wanted > 0)
        {
            var count = Math.Min(wanted, helping.Length / music.Channels * music.Channels);
            var samples = helping.AsSpan(0, count);
            music.Fill(samples);
            fixed (float* data = samples)
            {
                SDL_PutAudioStreamData(into, (nint)data, count * sizeof(float));
            }
            wanted -= count;
        }
    }

    public void Dispose()
    {
        if (stream is not null)
        {
            // Destroying the stream stops its callback before the decoder goes.
            SDL_DestroyAudioStream(stream);
            stream = null;
        }
        music?.Dispose();
        if (self.IsAllocated)
        {
            self.Free();
        }
    }
}
