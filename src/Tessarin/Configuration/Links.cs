namespace Tessarin.Configuration;

/// <summary>
/// The addresses the menus open: the app-store listings of this game and of the maker's other
/// games, the rate link, and the share page of the short-message network. Always https, on the
/// hosts of the settings (checked plain host names); every value is escaped as a query value.
/// </summary>
public static class Links
{
    public const string ThisGamePackage = "com.velquon.tessarin";
    public const string MarboltPackage = "com.velquon.marbolt";
    public const string RavendunePackage = "com.velquon.ravendune";

    public const string DefaultShareText = "Check this amazing brain game!";
    public const string ShareLanguage = "EN";

    private const string StorePath = "/store/apps/details";
    private const string SharePath = "/intent/tweet";

    /// <summary>The store listing of the app with this package identifier.</summary>
    public static string StoreListing(GameSettings settings, string packageId) =>
        $"https://{settings.StoreHost}{StorePath}?id={Uri.EscapeDataString(packageId)}";

    /// <summary>This game's listing, where the player rates it.</summary>
    public static string Rate(GameSettings settings) => StoreListing(settings, ThisGamePackage);

    public static string Marbolt(GameSettings settings) => StoreListing(settings, MarboltPackage);

    public static string Ravendune(GameSettings settings) => StoreListing(settings, RavendunePackage);

    /// <summary>The share page, its message composed there from the text, the game's address and the language.</summary>
    /// <param name="text">The share text.</param>
    /// <param name="storeLink">The game's address, sent as the "url" value.</param>
    public static string Share(GameSettings settings, string text, string storeLink, string language = ShareLanguage) =>
        $"https://{settings.ShareHost}{SharePath}?text={Uri.EscapeDataString(text)}&url={Uri.EscapeDataString(storeLink)}&lang={Uri.EscapeDataString(language)}";
}
