using Raylib_cs;

namespace Tessarin.Desktop.Window;

/// <summary>
/// Raylib saves a screenshot on F12 into the folder it read as its working folder, and offers no
/// switch to turn that off. It reads that folder into the buffer that GetWorkingDirectory fills, so
/// pointing it at a folder that no longer exists makes every such save fail: F12 leaves no file.
/// </summary>
internal static class ScreenshotKey
{
    /// <summary>Call after InitWindow, which fills the buffer itself.</summary>
    public static void Disable()
    {
        var home = Directory.GetCurrentDirectory();
        var gone = Directory.CreateTempSubdirectory("tessarin-no-screenshots-");
        try
        {
            Directory.SetCurrentDirectory(gone.FullName);
            unsafe
            {
                Raylib.GetWorkingDirectory();
            }
        }
        finally
        {
            Directory.SetCurrentDirectory(home);
            gone.Delete();
        }
    }
}
