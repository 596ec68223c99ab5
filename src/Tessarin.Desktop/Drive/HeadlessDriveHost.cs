using Tessarin.Drive;

namespace Tessarin.Desktop.Drive;

/// <summary>Drive mode without a window: frames run the game alone, and there is nothing to take a picture of.</summary>
internal sealed class HeadlessDriveHost(Engine.Scene scene) : IDriveHost
{
    public void RunFrame() => scene.Frame();

    public void Screenshot(string path) => throw new DriveException("no screenshot in a headless run: there is no window");
}
