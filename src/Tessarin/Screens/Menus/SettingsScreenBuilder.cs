using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Services.Social;
using Tessarin.Ui;

namespace Tessarin.Screens.Menus;

/// <summary>
/// Builds the settings screen: the background swatches, the music and "Show mistakes" switches,
/// the share, rate and other-games links, quit, and the social network's section.
/// </summary>
public static class SettingsScreenBuilder
{
    public const string MusicOn = "Music: on";
    public const string MusicOff = "Music: off";

    private const float SwatchesY = 250;
    private const float SwatchSide = 68;
    private const float SwatchGap = 12;

    // Rows of two controls, a lone Quit between them and the other games, then the social section.
    private const float LeftX = 195;
    private const float RightX = 525;
    private const float SwitchesY = 352;
    private const float LinksY = 452;
    private const float QuitY = 552;
    private const float MoreGamesY = 700;
    private const float CaptionAbove = 72;
    private static readonly Vec2 HalfControl = new(310, 88);
    private static readonly RectF SocialArea = new(40, 816, 640, 424);

    public static SceneObject Build(SceneObject canvas, ScreenNavigator navigator, Settings settings, ShowMistakesSetting showMistakes, FacebookScript social)
    {
        var screen = ScreenRoot.Create(SceneNames.SettingsScreen, canvas);
        Widgets.Button(SceneNames.Back, screen, Layout.At(92, Layout.TopBarY), Layout.Size(140, 76), "Back", Theme.Control, Theme.Light, 30)
            .GetComponent<Button>()!.AddListener(navigator.OpenIntro, "Back");
        Widgets.Label("Title", screen, Layout.At(360, Layout.TopBarY), Layout.Size(300, 76), "Settings", 48, Theme.Light, bold: true);

        Widgets.Label("BackgroundCaption", screen, Layout.At(360, SwatchesY - CaptionAbove), Layout.Size(640, 50), "Background", 30, Theme.Muted);
        AddSwatches(screen, settings);

        var music = AddControl(screen, SceneNames.Music, MusicOn, LeftX, SwitchesY, settings.musicOnOff, nameof(Settings.musicOnOff));
        var musicCaption = music.GetComponentInChildren<Text>(includeInactive: true)!;
        settings.MusicChanged += playing => musicCaption.Content = playing ? MusicOn : MusicOff;
        var mistakes = AddControl(screen, SceneNames.ShowMistakes, ShowMistakesControl.Off, RightX, SwitchesY, showMistakes.ToggleShowMistakes, nameof(ShowMistakesSetting.ToggleShowMistakes));
        var mistakesCaption = mistakes.Add(new ShowMistakesControl(showMistakes, mistakes.GetComponentInChildren<Text>(includeInactive: true)!));
        mistakes.GetComponent<Button>()!.AddListener(mistakesCaption.ShowState);
        AddControl(screen, SceneNames.Share, "Share a post", LeftX, LinksY, settings.PressedTwitterButton, nameof(Settings.PressedTwitterButton));
        AddControl(screen, SceneNames.RateGame, "Rate Tessarin", RightX, LinksY, settings.PressedRatemeButton, nameof(Settings.PressedRatemeButton));
        AddControl(screen, SceneNames.Quit, "Quit", 360, QuitY, settings.Quit, nameof(Settings.Quit));

        Widgets.Label("MoreGamesCaption", screen, Layout.At(360, MoreGamesY - CaptionAbove), Layout.Size(640, 50), "More games", 30, Theme.Muted);
        AddControl(screen, SceneNames.Marbolt, "Marbolt", LeftX, MoreGamesY, settings.PressedMarbolt, nameof(Settings.PressedMarbolt));
        AddControl(screen, SceneNames.Ravendune, "Ravendune", RightX, MoreGamesY, settings.PressedRavendune, nameof(Settings.PressedRavendune));

        Widgets.Label("SocialCaption", screen, Layout.At(360, SocialArea.Y - 32), Layout.Size(640, 50), "Friends", 30, Theme.Muted);
        SocialSection.Build(screen, SocialArea, social);
        return screen;
    }

    // A row of swatches, each showing its colour with a light ring so it stands out on a backdrop of the same colour.
    private static void AddSwatches(SceneObject screen, Settings settings)
    {
        var swatches = BackdropPalette.Swatches;
        var width = swatches.Count * SwatchSide + (swatches.Count - 1) * SwatchGap;
        for (var index = 0; index < swatches.Count; index++)
        {
            var x = 360 - width / 2 + SwatchSide / 2 + index * (SwatchSide + SwatchGap);
            var swatch = Widgets.Panel(SceneNames.Swatch(index + 1), screen, Layout.At(x, SwatchesY), Layout.Size(SwatchSide, SwatchSide), swatches[index], SwatchSide / 2);
            swatch.Add(new Button()).AddListener(settings.ChangeBGColor);
            var ring = Widgets.Panel("Ring", swatch, Vec2.Zero, swatch.Size, Theme.Muted, SwatchSide / 2).GetComponent<Image>()!;
            ring.Outline = 3;
            ring.RaycastTarget = false;
        }
    }

    private static SceneObject AddControl(SceneObject screen, string name, string caption, float x, float y, Action handler, string handlerName)
    {
        var control = Widgets.Button(name, screen, Layout.At(x, y), HalfControl, caption, Theme.Control, Theme.Light, 30);
        control.GetComponent<Button>()!.AddListener(handler, handlerName);
        return control;
    }
}
