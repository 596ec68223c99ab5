namespace Tessarin.Desktop;

/// <summary>
/// Who the program is to the desktop: the one application id that the window, the launcher
/// entry, the icons and the software centre's metadata all carry (packaging/ uses the same).
/// </summary>
internal static class AppIdentity
{
    /// <summary>Reverse-DNS, under the maker's domain, as its store packages are.</summary>
    public const string Id = "com.velquon.Tessarin";

    public const string Name = "Tessarin";

    /// <summary>The window's icon, drawn from the scalable icon by tools/IconRenderer.</summary>
    public const string WindowIcon = "Assets/Icon/tessarin.png";
}
