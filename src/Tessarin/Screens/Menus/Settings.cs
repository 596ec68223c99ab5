using System.Globalization;
using Tessarin.Configuration;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Screens.Puzzle;
using Tessarin.Screens.Tutorial;
using Tessarin.Ui;

namespace Tessarin.Screens.Menus;

/// <summary>
/// Carries the game's menu actions (the background colour, the music, the share, rate and store
/// links, quit) and the digit pickers' handlers: a pressed digit is written into the selected
/// cell of its size, coloured, and the board is checked.
/// </summary>
public sealed class Settings(GameSettings settings) : Behaviour
{
    /// <summary>How many children of the canvas are screen backdrops that take the colour.</summary>
    public const int Backdrops = 8;

    public const string ColorLogPrefix = "bgcolor : ";

    // Wired by the scene.
    public SceneObject canvas = null!;
    public SceneObject scoreText = null!;
    public string bgMusic = "";
    public string APP_STORE_LINK_ANDROID = Links.StoreListing(settings, Links.ThisGamePackage);
    public string twitterNameParameter = Links.DefaultShareText;

    /// <summary>The tutorial; its picker "Input Panel Demo" enters digits here.</summary>
    public HowToPlay? howToPlay;

    /// <summary>The control pressed last: a picker digit or a colour swatch.</summary>
    public SceneObject? selectedButton;

    public string bgColor = PreferenceKeys.DefaultBgColor;
    public Color32 color2 = Color32.Black;
    public AudioSource? source;

    /// <summary>Raised after the music starts or stops, so a control can show which.</summary>
    public event Action<bool>? MusicChanged;

    public override void Start()
    {
        bgColor = Scene.Preferences.GetString(PreferenceKeys.BgColor, PreferenceKeys.DefaultBgColor);
        // Only the colour handler writes the key, always as RRGGBBAA; anything else shows opaque black and stays stored.
        color2 = ParseStoredColor(bgColor);
        ApplyBackground();
        if (scoreText.GetComponentInChildren<Text>(includeInactive: true) is { } score)
        {
            // From the score last counted to, not the stored one: what the game ended before reporting is reported on the first visit.
            var stored = Scene.Preferences.GetInt(PreferenceKeys.Score, PreferenceKeys.DefaultScore);
            score.Content = Scene.Preferences.GetInt(PreferenceKeys.ReportedScore, stored).ToString(CultureInfo.InvariantCulture);
        }
        source = GameObject.GetComponent<AudioSource>();
        if (source is not null)
        {
            source.clip = bgMusic;
            source.Play();
            MusicChanged?.Invoke(source.isPlaying);
        }
    }

    /// <summary>A swatch's handler: its own colour becomes the background of every screen, stored for the next run.</summary>
    public void ChangeBGColor()
    {
        selectedButton = Scene.CurrentSelected;
        if (selectedButton?.GetComponent<Image>() is not { } swatch)
        {
            return;
        }
        color2 = swatch.Color;
        bgColor = color2.ToHex();
        Scene.Preferences.SetString(PreferenceKeys.BgColor, bgColor);
        Scene.Log.Write(ColorLogPrefix + bgColor);
        ApplyBackground();
    }

    public void musicOnOff()
    {
        if (source is null)
        {
            return;
        }
        if (source.isPlaying)
        {
            source.Stop();
        }
        else
        {
            source.Play();
        }
        MusicChanged?.Invoke(source.isPlaying);
    }

    public void PressedTwitterButton() => Open(Links.Share(settings, twitterNameParameter, APP_STORE_LINK_ANDROID));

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

    private void ApplyBackground()
    {
        var count = Math.Min(Backdrops, canvas.Children.Count);
        for (var index = 0; index < count; index++)
        {
            if (canvas.GetChild(index).GetComponent<Image>() is { } backdrop)
            {
                backdrop.Color = color2;
            }
        }
    }

    private void Open(string url) => Scene.Platform.Urls.Open(url);

    /// <summary>The digit handler of one puzzle screen's picker, named for its size ("inputPanelSelection4").</summary>
    public Action DigitEntry(PuzzleScreen screen) => () => EnterDigit(screen);

    private void EnterDigit(PuzzleScreen screen)
    {
        selectedButton = Scene.CurrentSelected;
        WriteDigit(screen.State.SelectedCell, selectedButton);
        screen.Picker.SetActive(false);
        if (screen.GameObject.ActiveInHierarchy)
        {
            screen.CheckCompletion();
        }
    }

    /// <summary>The tutorial picker's digit handler: the digit goes into the tutorial's selected cell, then the tutorial checks its step.</summary>
    public void inputPanelSelectionDemo()
    {
        if (howToPlay is null)
        {
            return;
        }
        selectedButton = Scene.CurrentSelected;
        WriteDigit(howToPlay.SelectedCell, selectedButton);
        howToPlay.InputPanel.SetActive(false);
        if (howToPlay.GameObject.ActiveInHierarchy)
        {
            howToPlay.CheckCompletion();
        }
    }

    // The pressed digit's text goes into the cell with its colour; the same digit again leaves the cell untouched.
    private static void WriteDigit(SceneObject? cell, SceneObject? pressed)
    {
        if (cell is null || pressed?.GetComponentInChildren<Text>(includeInactive: true) is not { } digitLabel)
        {
            return;
        }
        var cellLabel = Cells.TextOf(cell);
        if (cellLabel.Content != digitLabel.Content)
        {
            cellLabel.Content = digitLabel.Content;
            if (DigitColors.TryGetForText(digitLabel.Content, out var color))
            {
                Cells.SetColor(cell, color);
            }
        }
    }
}
