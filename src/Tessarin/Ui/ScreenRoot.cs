using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>
/// A screen of the game: a full-canvas object whose own image is its backdrop, the image that
/// takes the player's background colour. Screens start hidden; the navigator shows them.
/// </summary>
public static class ScreenRoot
{
    public static SceneObject Create(string name, SceneObject canvas)
    {
        var screen = Widgets.Cover(name, canvas, Theme.Backdrop);
        screen.Add(new Backdrop(screen.GetComponent<Image>()!));
        AccessibleUi.Screen(screen);
        screen.SetActive(false);
        return screen;
    }
}
