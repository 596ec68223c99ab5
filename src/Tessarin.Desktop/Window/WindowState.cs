namespace Tessarin.Desktop.Window;

/// <summary>What the window system said of the window: whether it has the keyboard and whether it is minimised, for a pause that follows them.</summary>
internal sealed class WindowState
{
    public bool Focused { get; set; } = true;
    public bool Minimised { get; set; }
    public bool CloseRequested { get; set; }
}
