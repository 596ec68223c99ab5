using Tessarin.Engine;
using Tessarin.Engine.Accessibility;

namespace Tessarin.Ui;

/// <summary>
/// An on/off setting drawn as a switch: a row that is one button, its caption on the left and on
/// the right the state's word and a track whose knob sits right and lit when on, left and dark
/// when off. Pressing the row runs its handlers; whoever owns the setting says the state with <see cref="Show"/>.
/// </summary>
public sealed class SettingSwitch : Component
{
    public const string On = "On";
    public const string Off = "Off";
    public const string StateName = "State";
    public const string TrackName = "Switch";

    private static readonly Vec2 TrackSize = new(88, 46);
    private const float KnobSide = 36;
    private const float Inset = 24;
    private const float StateWidth = 80;
    private const float StateGap = 10;
    private const float CaptionGap = 12;

    private Text state = null!;
    private Image track = null!;
    private SceneObject knob = null!;
    private Accessible reading = null!;

    public bool IsOn { get; private set; }

    public static SettingSwitch Build(string name, SceneObject parent, Vec2 size, string caption)
    {
        var row = Widgets.Panel(name, parent, Vec2.Zero, size, Theme.Panel, Theme.ControlRadius);
        row.Add(new Button());
        // The caption takes the row up to the state's word, which stands just left of the track.
        var trackX = size.X / 2 - Inset - TrackSize.X / 2;
        var stateX = trackX - TrackSize.X / 2 - StateGap - StateWidth / 2;
        var captionWidth = stateX - StateWidth / 2 - CaptionGap - (-size.X / 2 + Inset);
        var text = Widgets.Label("Text", row, new Vec2(-size.X / 2 + Inset + captionWidth / 2, 0), new Vec2(captionWidth, size.Y), caption, 30, Theme.Light)
            .GetComponent<Text>()!;
        text.Align = TextAlign.Left;
        // A long caption takes two lines of the row grown for a larger text size, where one would keep it small.
        text.Wrap = true;
        var look = row.Add(new SettingSwitch());
        // A screen reader hears a switch named by its caption, on or off, not a button.
        look.reading = row.Add(new Accessible(AccessibleRole.Switch, caption));
        look.state = Widgets.Label(StateName, row, new Vec2(stateX, 0), new Vec2(StateWidth, size.Y), Off, 28, Theme.Muted, bold: true).GetComponent<Text>()!;
        look.state.Align = TextAlign.Right;
        var trackObject = Widgets.Panel(TrackName, row, new Vec2(trackX, 0), TrackSize, Theme.Control, TrackSize.Y / 2);
        look.track = trackObject.GetComponent<Image>()!;
        look.track.RaycastTarget = false;
        look.knob = Widgets.Panel("Knob", trackObject, Vec2.Zero, new Vec2(KnobSide, KnobSide), Theme.Light, KnobSide / 2);
        look.knob.GetComponent<Image>()!.RaycastTarget = false;
        look.Show(false);
        return look;
    }

    public void Show(bool on)
    {
        IsOn = on;
        reading.Checked = on;
        state.Content = on ? On : Off;
        state.Color = on ? Theme.Accent : Theme.Muted;
        track.Color = on ? Theme.Accent : Theme.Control;
        var travel = (TrackSize.X - TrackSize.Y) / 2;
        knob.LocalPosition = new Vec2(on ? travel : -travel, 0);
        knob.GetComponent<Image>()!.Color = on ? Theme.Ink : Theme.Light;
    }
}
