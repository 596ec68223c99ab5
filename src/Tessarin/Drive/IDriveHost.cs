namespace Tessarin.Drive;

/// <summary>What drive mode needs from the program that runs the game: a frame and a picture of the window.</summary>
public interface IDriveHost
{
    /// <summary>Runs one frame of the game: scene.Frame() and, with a window, a draw.</summary>
    void RunFrame();

    /// <summary>Writes a PNG of the window; throws <see cref="DriveException"/> (message = the error to answer) when it cannot (headless).</summary>
    void Screenshot(string path);
}
