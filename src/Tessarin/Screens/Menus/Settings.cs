using System.Globalization;
using Tessarin.Configuration;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Ui;

namespace Tessarin.Screens.Menus;

/// <summary>
/// Carries the game's menu actions: the background colour, the music, the share, rate and store
/// links, quit.
/// </summary>
/// <param name="canvas">The canvas whose screens' backdrops take the colour, and where the score display is.</param>
/// <param name="music">The clip of the background music.</param>
/// <param name="shareText">The words of a shared post.</param>
public sealed class Settings(GameSettings settings, SceneObject canvas, string music, string shareText = Links.DefaultShareText) : Behaviour
{
    public const string ColorLogPrefix = "bgcolor : ";

    private readonly List<Backdrop> backdrops = [];

    /// <summary>The address of this game's store listing, which a shared post links to.</summary>
    public string APP_STORE_LINK_ANDROID { get; } = Links.StoreListing(settings, Links.ThisGamePackage);

    public string ShareText => shareText;

    /// <summary>The swatch pressed last.</summary>
    public SceneObject? SelectedButton { get; private set; }

    /// <summary>The background colour as stored, RRGGBBAA.</summary>
    public string BgColor { get; private set; } = PreferenceKeys.DefaultBgColor;

    /// <summary>The background colour every screen shows.</summary>
    public Color32 Background { get; private set; } = Color32.Black;

    /// <summary>Raised with the colour every backdrop has just taken.</summary>
    public event Action<Color32>? BackgroundChanged;

    public AudioSource? Source { get; private set; }

    /// <summary>Raised after the music starts or stops, so a control can show which.</summary>
    public event Action<bool>? MusicChanged;

    public override void Start()
    {
        BgColor = Scene.Preferences.GetString(PreferenceKeys.BgColor, PreferenceKeys.DefaultBgColor);
        // Only the colour handler writes the key, always as RRGGBBAA; anything else shows opaque black and stays stored.
        Background = ParseStoredColor(BgColor);
        ApplyBackground();
        if (canvas.GetComponentInChildren<ScoreDisplay>(includeInactive: true) is { } score)
        {
            // From the score last counted to, not the stored one: what the game ended before reporting is reported on the first visit.
            var stored = Scene.Preferences.GetInt(PreferenceKeys.Score, PreferenceKeys.DefaultScore);
            score.Show(Scene.Preferences.GetInt(PreferenceKeys.ReportedScore, stored));
        }
        Source = GameObject.GetComponent<AudioSource>();
        if (Source is not null)
        {
            Source.clip = music;
            Source.Play();
            MusicChanged?.Invoke(Source.isPlaying);
        }
    }

    /// <summary>A swatch's handler: its own colour becomes the background of every screen, stored for the next run.</summary>
    public void ChangeBGColor()
    {
        SelectedButton = Scene.CurrentSelected;
        if (SelectedButton?.GetComponent<Image>() is not { } swatch)
        {
            return;
        }
        Background = swatch.Color;
        BgColor = Background.ToHex();
        Scene.Preferences.SetString(PreferenceKeys.BgColor, BgColor);
        Scene.Log.Write(ColorLogPrefix + BgColor);
        ApplyBackground();
    }

    public void musicOnOff()
    {
        if (Source is null)
        {
            return;
        }
        if (Source.isPlaying)
        {
            Source.Stop();
        }
        else
        {
            Source.Play();
        }
        MusicChanged?.Invoke(Source.isPlaying);
    }

    public void PressedTwitterButton() => Open(Links.Share(settings, shareText, APP_STORE_LINK_ANDROID));

    /// <summary>Opens this game's listing and takes the player as having rated, whatever they do there.</summary>
    public void PressedRatemeButton()
    {
        Open(Links.Rate(settings));
        Scene.Preferences.SetString(PreferenceKeys.Rated, PreferenceKeys.Yes);
    }

    public void PressedMarbolt() => Open(Links.Marbolt(settings));

    public void PressedRavendune() => Open(Links.Ravendune(settings));

    public void Quit() => Scene.Platform.Quitter.Quit();

    /// <summary>The stored colour when it is eight hexadecimal digits, else opaque black.</summary>
    public static Color32 ParseStoredColor(string stored)
    {
        if (stored.Length == 8 && !stored.AsSpan().ContainsAnyExcept(HexDigits) && Color32.TryParseHtml("#" + stored, out var color))
        {
            return color;
        }
        return Color32.Black;
    }

    private static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789ABCDEFabcdef");

    // Every screen's backdrop, found by what it is, wherever the screens stand among the canvas's children.
    private void ApplyBackground()
    {
        backdrops.Clear();
        canvas.GetComponentsInChildren(backdrops, includeInactive: true);
        foreach (var backdrop in backdrops)
        {
            backdrop.Paint(Background);
        }
        BackgroundChanged?.Invoke(Background);
    }

    private void Open(string url) => Scene.Platform.Urls.Open(url);
}
