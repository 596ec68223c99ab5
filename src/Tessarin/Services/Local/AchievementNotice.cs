using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Services.Local;

/// <summary>
/// The banner near the top that names a newly unlocked achievement for a moment of real time.
/// Unlocks that come together are shown one after another. It never takes a press.
/// </summary>
internal sealed class AchievementNotice : Behaviour
{
    public const string Heading = "Achievement unlocked";
    public const double ShownSeconds = 2.5;

    // A wait that ends on a frame boundary must not slip to the next frame through rounding.
    private const double Slack = 1e-9;

    private readonly Queue<string> waiting = new();
    private Text name = null!;
    private double hideAt;

    public static AchievementNotice Build(SceneObject canvas)
    {
        // Over the top bar (wide, over the board's top), clear of the puzzle screens' praise banner, and in the light so the two never look alike.
        var banner = Placement.Wide(Widgets.Panel(SceneNames.AchievementNotice, canvas, Layout.At(360, 78), Layout.Size(620, 112), Theme.Light, Theme.PanelRadius), Layout.WideAt(360, 70));
        banner.GetComponent<Image>()!.RaycastTarget = false;
        Widgets.Panel("Mark", banner, new Vec2(-286, 0), Layout.Size(10, 72), Theme.Accent, 5).GetComponent<Image>()!.RaycastTarget = false;
        Widgets.Label("Heading", banner, new Vec2(0, -24), Layout.Size(540, 34), Heading, 24, Theme.Ink);
        var notice = banner.Add(new AchievementNotice());
        notice.name = Widgets.Label("Name", banner, new Vec2(0, 18), Layout.Size(540, 46), "", 34, Theme.Ink, bold: true).GetComponent<Text>()!;
        banner.SetActive(false);
        return notice;
    }

    public void Announce(string achievementName)
    {
        if (GameObject.ActiveSelf)
        {
            waiting.Enqueue(achievementName);
            return;
        }
        ShowNow(achievementName);
    }

    public override void Update()
    {
        // Screens shown later (the service's own overlays among them) must not cover the banner.
        var canvas = GameObject.Parent;
        if (canvas is not null && canvas.Children[^1] != GameObject)
        {
            canvas.AddChild(GameObject);
        }
        if (Scene.Time.RealtimeSinceStartup + Slack < hideAt)
        {
            return;
        }
        if (waiting.TryDequeue(out var next))
        {
            ShowNow(next);
            return;
        }
        GameObject.SetActive(false);
    }

    private void ShowNow(string achievementName)
    {
        name.Content = achievementName;
        hideAt = Scene.Time.RealtimeSinceStartup + ShownSeconds;
        // The window sleeps while nothing changes: a frame must come when the notice is due to go.
        Scene.WakeAtRealtime(hideAt);
        GameObject.SetActive(true);
    }
}
