namespace Tessarin.Desktop.Platform;

/// <summary>
/// Whether this machine has anything to play sound on. Asked before SDL's audio starts: where
/// there is no sound server and no sound card, the audio drivers would each fill stderr with their
/// failures before giving up.
/// </summary>
internal static class SoundDevices
{
    public static bool Present()
    {
        // A driver named for SDL is taken as asked, a dummy or a file one among them.
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_AUDIO_DRIVER")))
        {
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pipewire-0")) || File.Exists(Path.Combine(runtime, "pulse", "native"))))
        {
            return true;
        }
        return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any();
    }
}
