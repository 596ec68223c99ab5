using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Screens.Tutorial;

/// <summary>Builds the tutorial screen "HowToPlay": for now its backdrop, its title and its Back to the intro.</summary>
public static class TutorialScreenBuilder
{
    public static SceneObject Build(SceneObject canvas, ScreenNavigator navigator)
    {
        var screen = ScreenRoot.Create(SceneNames.HowToPlay, canvas);
        Widgets.Button(SceneNames.Back, screen, Layout.At(92, Layout.TopBarY), Layout.Size(140, 76), "Back", Theme.Control, Theme.Light, 30)
            .GetComponent<Button>()!.AddListener(navigator.OpenIntro, "Back");
        Widgets.Label("Title", screen, Layout.At(360, Layout.TopBarY), Layout.Size(360, 76), "How to play", 48, Theme.Light, bold: true);
        return screen;
    }
}
