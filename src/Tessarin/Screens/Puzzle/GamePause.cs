using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// A puzzle screen's pause: the board hidden behind the "Paused" panel, so nothing can be read
/// off it, and the game clock standing still. Any key or a click on the panel resumes; nothing
/// else does, a window that gets its focus back included.
/// </summary>
public sealed class GamePause
{
    private readonly Engine.Scene scene;
    private readonly SceneObject panel;
    private readonly SceneObject board;
    private readonly SceneObject picker;

    public GamePause(SceneObject screen, SceneObject board, SceneObject picker)
    {
        scene = screen.Scene!;
        this.board = board;
        this.picker = picker;
        panel = Widgets.Cover(SceneNames.Paused, screen, Theme.Backdrop);
        Widgets.Label("Title", panel, Layout.At(360, 560), Layout.Size(600, 140), "Paused", 96, Theme.Light, bold: true);
        Widgets.Label("Text", panel, Layout.At(360, 680), Layout.Size(640, 60), "Press any key or click to resume.", 30, Theme.Muted);
        // A see-through button over the whole panel: a click anywhere resumes, and nothing lights up under the pointer.
        var resume = Widgets.Cover(SceneNames.Resume, panel, Color32.Clear);
        resume.Add(new Button { TakesFocus = false }).AddListener(Resume);
        AccessibleUi.Named(resume, "Resume");
        AccessibleUi.Dialog(panel, "Paused");
        panel.Add(new PausedPanel(this));
        panel.SetActive(false);
    }

    public bool IsPaused => panel.ActiveSelf;

    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }
        picker.SetActive(false);
        board.SetActive(false);
        panel.SetActive(true);
        scene.Time.timeScale = 0;
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }
        scene.Time.timeScale = 1;
        panel.SetActive(false);
        board.SetActive(true);
    }

    /// <summary>Takes every key while the game is paused: the first one resumes and does nothing else.</summary>
    private sealed class PausedPanel(GamePause pause) : Behaviour, IKeyHandler
    {
        public bool OnKey(KeyPress key)
        {
            // Switching to full screen is about the window, not the game; the keys' help opens over the pause.
            if (key.Is(Key.F11) || key == new KeyPress(Key.Enter, KeyModifiers.Alt) || key.Is(Key.F1))
            {
                return false;
            }
            pause.Resume();
            return true;
        }
    }
}
