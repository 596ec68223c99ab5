using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Services.Local;

/// <summary>
/// The banner that names a newly unlocked achievement for a moment of real time, as high on the
/// canvas as it can be without covering a control that takes a press (nor the score, the timer or
/// the praise of a solve):
/// when the screen under it changes, it moves. Unlocks that come together are shown one after
/// another. It never takes a press.
/// </summary>
internal sealed class AchievementNotice : Behaviour
{
    public const string Heading = "Achievement unlocked";
    public const double ShownSeconds = 2.5;

    // A wait that ends on a frame boundary must not slip to the next frame through rounding.
    private const double Slack = 1e-9;

    // Between the banner and the canvas's edges, and the step of the search for a free place.
    private const float Margin = 12;
    private const float SearchStep = 8;

    private readonly Queue<string> waiting = new();
    private readonly List<Button> buttons = [];
    private readonly List<KeptInSight> kept = [];
    private readonly List<RectF> covered = [];
    private Text name = null!;
    private double hideAt;

    public static AchievementNotice Build(SceneObject canvas)
    {
        // Near the top, clear of the puzzle screens' praise banner, and in the light so the two never
        // look alike; narrow enough to fit beside a wide window's board. Where it shows is found when it shows.
        var banner = Placement.Wide(Widgets.Panel(SceneNames.AchievementNotice, canvas, Layout.At(360, 78), Layout.Size(540, 112), Theme.Light, Theme.PanelRadius), Layout.WideAt(360, 70));
        banner.GetComponent<Image>()!.RaycastTarget = false;
        AccessibleUi.Notice(banner);
        Widgets.Panel("Mark", banner, new Vec2(-246, 0), Layout.Size(10, 72), Theme.Accent, 5).GetComponent<Image>()!.RaycastTarget = false;
        Widgets.Label("Heading", banner, new Vec2(10, -24), Layout.Size(460, 34), Heading, 24, Theme.Ink);
        var notice = banner.Add(new AchievementNotice());
        notice.name = Widgets.Label("Name", banner, new Vec2(10, 18), Layout.Size(460, 46), "", 34, Theme.Ink, bold: true).GetComponent<Text>()!;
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
            KeepClear();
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
        KeepClear();
    }

    // Stays where it is while that covers nothing; otherwise takes the highest free place, down the
    // middle first, then along either side. Where nothing is free (a pause covers all) it keeps to the top.
    private void KeepClear()
    {
        if (GameObject.Parent is not { } canvas)
        {
            return;
        }
        CollectCovered(canvas);
        var size = GameObject.Size;
        if (IsFree(GameObject.WorldRect))
        {
            return;
        }
        var area = canvas.WorldRect;
        float[] columns = [area.Center.X, area.X + Margin + size.X / 2, area.X + area.Width - Margin - size.X / 2];
        for (var y = area.Y + Margin + size.Y / 2; y <= area.Y + area.Height - Margin - size.Y / 2; y += SearchStep)
        {
            foreach (var x in columns)
            {
                if (IsFree(new RectF(x - size.X / 2, y - size.Y / 2, size.X, size.Y)))
                {
                    MoveTo(new Vec2(x, y));
                    return;
                }
            }
        }
        MoveTo(new Vec2(area.Center.X, area.Y + Margin + size.Y / 2));
    }

    private void MoveTo(Vec2 place)
    {
        if (GameObject.WorldPosition != place)
        {
            GameObject.WorldPosition = place;
        }
    }

    private void CollectCovered(SceneObject canvas)
    {
        covered.Clear();
        buttons.Clear();
        canvas.GetComponentsInChildren(buttons);
        // A control that takes no press now (a solved board's, during the pause after the solve) may
        // be covered for a moment: that leaves the praise of the solve in sight, where no other place is free.
        foreach (var button in buttons)
        {
            if (button.Interactable)
            {
                covered.Add(button.GameObject.WorldRect);
            }
        }
        kept.Clear();
        canvas.GetComponentsInChildren(kept);
        foreach (var sight in kept)
        {
            covered.Add(sight.GameObject.WorldRect);
        }
    }

    private bool IsFree(RectF place)
    {
        foreach (var rect in covered)
        {
            if (place.X < rect.X + rect.Width && rect.X < place.X + place.Width && place.Y < rect.Y + rect.Height && rect.Y < place.Y + place.Height)
            {
                return false;
            }
        }
        return true;
    }
}
