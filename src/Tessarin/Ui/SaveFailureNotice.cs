using Tessarin.Engine;


namespace Tessarin.Ui;

/// <summary>
/// A calm banner at the foot of the screen, for a moment, when the game's progress could not be
/// written to the disk (a full disk, a read-only or vanished data folder). It shows once when
/// saves begin to fail, and again only after a save worked and a later one failed. It never takes a press.
/// </summary>
public sealed class SaveFailureNotice : Behaviour
{
    public const string ObjectName = "SaveFailureNotice";
    public const string Heading = "Progress could not be saved";
    public const string Message = "Play on: the game tries again as you play.";
    public const double ShownSeconds = 5;

    private SceneObject banner = null!;
    private int spellsShown;
    private double hideAt;

    /// <summary>Builds the notice under the canvas: a holder that keeps watching, and its banner, hidden until needed.</summary>
    public static SaveFailureNotice Build(SceneObject canvas)
    {
        var holder = Widgets.Node(ObjectName, canvas, Vec2.Zero, Vec2.Zero);
        var notice = holder.Add(new SaveFailureNotice());
        notice.banner = Placement.Wide(Widgets.Panel("Banner", holder, Layout.At(360, 1206), Layout.Size(620, 104), Theme.Panel, Theme.PanelRadius), Layout.WideAt(640, 646));
        notice.banner.GetComponent<Image>()!.RaycastTarget = false;
        AccessibleUi.Notice(notice.banner);
        Widgets.Panel("Mark", notice.banner, new Vec2(-286, 0), Layout.Size(10, 64), Theme.Muted, 5).GetComponent<Image>()!.RaycastTarget = false;
        Widgets.Label("Heading", notice.banner, new Vec2(0, -20), Layout.Size(540, 36), Heading, 28, Theme.Light, bold: true);
        Widgets.Label("Message", notice.banner, new Vec2(0, 22), Layout.Size(540, 34), Message, 24, Theme.Muted);
        notice.banner.SetActive(false);
        return notice;
    }

    /// <summary>Whether the banner is showing now.</summary>
    public bool Showing => banner.ActiveSelf;

    public override void Update()
    {
        // Polled, not called back: the stores know nothing of the screen.
        var stored = Scene.Stored;
        var spells = 0;
        for (var i = 0; i < stored.Count; i++)
        {
            spells += stored[i].FailedSpells;
        }
        var now = Scene.Time.RealtimeSinceStartup;
        if (spells > spellsShown)
        {
            spellsShown = spells;
            hideAt = now + ShownSeconds;
            banner.SetActive(true);
        }
        else if (banner.ActiveSelf && now >= hideAt)
        {
            banner.SetActive(false);
        }
    }
}
