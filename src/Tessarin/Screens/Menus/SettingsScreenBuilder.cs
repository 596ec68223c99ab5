using Tessarin.Engine;
using Tessarin.Engine.Accessibility;
using Tessarin.Localization;
using Tessarin.Progress;
using Tessarin.Services;
using Tessarin.Services.Online;
using Tessarin.Services.Social;
using Tessarin.Ui;

namespace Tessarin.Screens.Menus;

/// <summary>The stored settings the settings screen shows and changes, beside the run's <see cref="Settings"/>.</summary>
public sealed record SettingsScreenPreferences(ShowMistakesSetting ShowMistakes, RemoveNotesSetting RemoveNotes, ThemeSetting Theme, TextSizeSetting TextSize, LanguageSetting Language);

/// <summary>
/// Builds the settings screen: Back and Quit in the top bar, Quit apart from the rest at the right;
/// then, in a list that scrolls, the sections: Appearance (the theme and the background swatches),
/// Text size, Language, Play ("Show mistakes", "Remove notes automatically"), Sound (the music), Links (share,
/// rate and the maker's other games), the leaderboard's name where an online service keeps one,
/// and Friends (the social network's panel).
/// </summary>
public static class SettingsScreenBuilder
{
    public const string Music = "Music";

    private const float SwatchSide = 46;
    private const float SwatchGap = 5;

    /// <summary>The size of the social network's panel in the Friends section.</summary>
    public static readonly Vec2 SocialSize = new(SettingsSections.ColumnWidth, 344);

    public const string NameCaption = "Name: ";

    /// <param name="names">The online service's player names; null leaves the name out (the local service keeps one player's records).</param>
    /// <param name="socialPanel">The social network's panel, in no parent yet: the Friends section shows it.</param>
    public static SceneObject Build(SceneObject canvas, ScreenNavigator navigator, Settings settings, SettingsScreenPreferences preferences, SceneObject socialPanel, IPlayerNames? names = null)
    {
        var (showMistakes, removeNotes, theme, textSize, language) = preferences;
        var screen = ScreenRoot.Create(SceneNames.SettingsScreen, canvas);
        Placement.Wide(Widgets.Button(SceneNames.Back, screen, Layout.At(92, Layout.TopBarY), Layout.Size(140, 76), "Back", Theme.Control, Theme.Light, 30),
                Layout.WideAt(92, Layout.WideTopBarY))
            .GetComponent<Button>()!.AddListener(navigator.OpenIntro, "Back");
        Placement.Wide(Widgets.Label("Title", screen, Layout.At(360, Layout.TopBarY), Layout.Size(300, 76), "Settings", 48, Theme.Light, bold: true),
            Layout.WideAt(640, Layout.WideTopBarY));
        // Apart from every other control, in the corner across from Back.
        Placement.Wide(Widgets.Button(SceneNames.Quit, screen, Layout.At(628, Layout.TopBarY), Layout.Size(140, 76), "Quit", Theme.Control, Theme.Light, 30),
                Layout.WideAt(Arrangements.WideBox.X - 92, Layout.WideTopBarY))
            .GetComponent<Button>()!.AddListener(settings.Quit, nameof(Settings.Quit));

        var sections = new SettingsSections(screen);
        var appearance = sections.Add("AppearanceHeading", "Appearance");
        AddThemeChoice(appearance, theme);
        AddSwatches(appearance.AddRow("Background"), settings);

        AddTextSizeChoice(sections.Add("TextSizeHeading", "Text size"), textSize);

        AddLanguageChoice(sections.Add("LanguageHeading", "Language"), language);

        var play = sections.Add("PlayHeading", "Play");
        var mistakes = play.AddSwitch(SceneNames.ShowMistakes, "Show mistakes", showMistakes.ToggleShowMistakes, nameof(ShowMistakesSetting.ToggleShowMistakes));
        var mistakesState = mistakes.GameObject.Add(new ShowMistakesControl(showMistakes, mistakes));
        mistakes.GameObject.GetComponent<Button>()!.AddListener(mistakesState.ShowState);
        var notes = play.AddSwitch(SceneNames.RemoveNotes, "Remove notes automatically", removeNotes.ToggleRemoveNotes, nameof(RemoveNotesSetting.ToggleRemoveNotes));
        var notesState = notes.GameObject.Add(new SwitchState(() => removeNotes.IsOn, notes));
        notes.GameObject.GetComponent<Button>()!.AddListener(notesState.ShowState);

        var sound = sections.Add("SoundHeading", "Sound");
        var music = sound.AddSwitch(SceneNames.Music, Music, settings.musicOnOff, nameof(Settings.musicOnOff));
        settings.MusicChanged += music.Show;

        var links = sections.Add("LinksHeading", "Links");
        links.AddButtons("Spread",
            (SceneNames.Share, "Share a post", settings.PressedTwitterButton, nameof(Settings.PressedTwitterButton)),
            (SceneNames.RateGame, "Rate Tessarin", settings.PressedRatemeButton, nameof(Settings.PressedRatemeButton)));
        links.AddButtons("MoreGames",
            (SceneNames.Marbolt, "Marbolt", settings.PressedMarbolt, nameof(Settings.PressedMarbolt)),
            (SceneNames.Ravendune, "Ravendune", settings.PressedRavendune, nameof(Settings.PressedRavendune)));

        if (names is not null)
        {
            var leaderboard = sections.Add("LeaderboardHeading", "Leaderboard");
            var row = leaderboard.AddRow("DisplayNameRow");
            TextField.Build(SceneNames.DisplayName, row, Vec2.Zero, new Vec2(SettingsSections.ColumnWidth, SettingsSections.RowHeight), NameCaption, names.PlayerName,
                DisplayNames.MaxCharacters, DisplayNames.Clean, names.Rename);
        }

        var friends = sections.Add("FriendsHeading", "Friends");
        var socialRow = friends.AddRow("SocialRow", SocialSize.Y);
        socialRow.AddChild(socialPanel);
        socialPanel.LocalPosition = Vec2.Zero;
        return screen;
    }

    // "System / English / Deutsch / Français / Español" under the heading "Language", each language in its own name.
    private static void AddLanguageChoice(SettingsSection section, LanguageSetting language)
    {
        var choices = new (string, string, Action, string)[LanguageSetting.Choices.Count];
        for (var k = 0; k < choices.Length; k++)
        {
            var choice = LanguageSetting.Choices[k];
            var caption = Language.Find(choice)?.Name ?? "System";
            choices[k] = (SceneNames.LanguageChoice(choice), caption, () => language.Choose(choice), "Choose" + SceneNames.LanguageChoice(choice));
        }
        // The section's heading names the row.
        var row = section.AddChoice(SceneNames.Language, null, choices);
        language.Changed += () => row.Show(IndexOf(language.Choice));
        row.Show(IndexOf(language.Choice));

        static int IndexOf(string choice)
        {
            for (var k = 0; k < LanguageSetting.Choices.Count; k++)
            {
                if (LanguageSetting.Choices[k] == choice)
                {
                    return k;
                }
            }
            return 0;
        }
    }

    // "Normal / Large / Larger" under the heading "Text size", the stored one marked.
    private static void AddTextSizeChoice(SettingsSection section, TextSizeSetting textSize)
    {
        var sizes = TextSizes.All;
        var choices = new (string, string, Action, string)[sizes.Count];
        for (var k = 0; k < choices.Length; k++)
        {
            var size = sizes[k];
            choices[k] = (SceneNames.TextSizeChoice(size.Choice), size.Caption, () => textSize.Choose(size.Choice), "Choose" + size.Caption + "Text");
        }
        // The section's heading names the row, so each size has a third of it.
        var row = section.AddChoice(SceneNames.TextSize, null, choices);
        void Show()
        {
            for (var k = 0; k < sizes.Count; k++)
            {
                if (sizes[k] == textSize.Current)
                {
                    row.Show(k);
                }
            }
        }
        textSize.Changed += Show;
        Show();
    }

    // "Theme: system / light / dark", the stored choice marked, and marked again whenever it changes.
    private static void AddThemeChoice(SettingsSection section, ThemeSetting theme)
    {
        var choices = new (string, string, Action, string)[ThemeSetting.Choices.Count];
        for (var k = 0; k < choices.Length; k++)
        {
            var choice = ThemeSetting.Choices[k];
            var caption = char.ToUpperInvariant(choice[0]) + choice[1..];
            choices[k] = (SceneNames.ThemeChoice(choice), caption, () => theme.Choose(choice), "Choose" + caption + "Theme");
        }
        var row = section.AddChoice(SceneNames.Theme, "Theme", choices);
        theme.Changed += () => row.Show(IndexOf(theme.Choice));
        row.Show(IndexOf(theme.Choice));

        static int IndexOf(string choice)
        {
            for (var k = 0; k < ThemeSetting.Choices.Count; k++)
            {
                if (ThemeSetting.Choices[k] == choice)
                {
                    return k;
                }
            }
            return 0;
        }
    }

    // The caption, then the swatches to the row's right end, each showing its colour with a light
    // ring so it stands out on a backdrop of the same colour.
    private static void AddSwatches(SceneObject row, Settings settings)
    {
        var swatches = BackdropPalette.Swatches;
        var width = swatches.Count * SwatchSide + (swatches.Count - 1) * SwatchGap;
        var captionWidth = row.Size.X - width - 16;
        var caption = Widgets.Label("BackgroundCaption", row, new Vec2(-row.Size.X / 2 + captionWidth / 2, 0), Layout.Size(captionWidth, row.Size.Y), "Background", 30, Theme.Light)
            .GetComponent<Text>()!;
        caption.Align = TextAlign.Left;
        row.Add(new CaptionedRow(caption.GameObject, captionWidth));
        // The swatches are read as one group of choices, named as the caption is.
        row.Add(new Accessible(AccessibleRole.Group, "Background"));
        caption.GameObject.Add(Accessible.Hidden());
        var marks = new List<(Color32, SceneObject)>(swatches.Count);
        for (var index = 0; index < swatches.Count; index++)
        {
            var x = row.Size.X / 2 - width + SwatchSide / 2 + index * (SwatchSide + SwatchGap);
            var swatch = Widgets.Panel(SceneNames.Swatch(index + 1), row, new Vec2(x, 0), Layout.Size(SwatchSide, SwatchSide), swatches[index], SwatchSide / 2);
            swatch.Add(new Button()).AddListener(settings.ChangeBGColor);
            // One of the row's choices: the reader says which colour is in use.
            swatch.Add(new Accessible(AccessibleRole.Option, $"Background colour {index + 1}") { Checked = false });
            var ring = Widgets.Panel("Ring", swatch, Vec2.Zero, swatch.Size, Theme.Muted, SwatchSide / 2).GetComponent<Image>()!;
            ring.Outline = 3;
            ring.RaycastTarget = false;
            marks.Add((swatches[index], ChosenMark(swatch)));
        }
        row.Add(new SwatchChoice(settings, marks));
    }

    // Within the gap between swatches, so it overlaps none of them.
    private static SceneObject ChosenMark(SceneObject swatch)
    {
        var side = SwatchSide + SwatchGap - 1;
        var mark = Widgets.Node(SceneNames.ChosenSwatch, swatch, Vec2.Zero, Layout.Size(side, side));
        mark.Add(new Image(Theme.Light, side / 2) { Outline = 3, RaycastTarget = false });
        var dot = Widgets.Panel("Dot", mark, Vec2.Zero, Layout.Size(14, 14), Theme.Light, 7).GetComponent<Image>()!;
        dot.RaycastTarget = false;
        mark.SetActive(false);
        return mark;
    }
}
