using Tessarin.Engine;
using Tessarin.Engine.Accessibility;

namespace Tessarin.Ui;

/// <summary>
/// A setting with a few choices: a row with its caption on the left and the choices side by side
/// on the right, one button each; the chosen one is drawn strong and bold. Whoever owns the
/// setting says which is chosen with <see cref="Show"/>.
/// </summary>
public sealed class SettingChoice : Component
{
    /// <summary>How much lower than their row its choices' buttons stand.</summary>
    public const float ButtonInset = 12;

    private const float Inset = 16;
    private const float Gap = 8;
    private const float CaptionWidth = 150;

    private readonly List<(Image Face, Text Caption, Accessible Reading)> choices = [];

    // Where the choices stand across the row, after the caption if there is one.
    private float left;
    private float right;

    /// <summary>Which choice is shown chosen, by its place.</summary>
    public int Chosen { get; private set; } = -1;

    /// <param name="caption">The row's caption; null where the heading above already names it, and the choices take the whole row.</param>
    /// <param name="group">What a screen reader calls the row's choices together: its caption, or the heading that names it.</param>
    public static SettingChoice Build(string name, SceneObject parent, Vec2 size, string? caption, string group, IReadOnlyList<(string Name, string Caption, Action Handler, string HandlerName)> options)
    {
        var row = Widgets.Panel(name, parent, Vec2.Zero, size, Theme.Panel, Theme.ControlRadius);
        // The choices are read as one group, so two rows' "System" are told apart.
        row.Add(new Accessible(AccessibleRole.Group, group));
        var left = -size.X / 2 + 6;
        if (caption is not null)
        {
            var text = Widgets.Label("Text", row, new Vec2(-size.X / 2 + Inset + (CaptionWidth - Gap) / 2, 0), new Vec2(CaptionWidth - Gap, size.Y), caption, 30, Theme.Light).GetComponent<Text>()!;
            text.Align = TextAlign.Left;
            text.Wrap = true;
            // Said as the group's name already.
            text.GameObject.Add(Accessible.Hidden());
            left = -size.X / 2 + Inset + CaptionWidth;
        }
        var look = row.Add(new SettingChoice { left = left, right = size.X / 2 - 6 });
        var width = (size.X / 2 - 6 - left - (options.Count - 1) * Gap) / options.Count;
        for (var k = 0; k < options.Count; k++)
        {
            var (optionName, optionCaption, handler, handlerName) = options[k];
            var button = Widgets.Button(optionName, row, new Vec2(left + width / 2 + k * (width + Gap), 0), new Vec2(width, size.Y - ButtonInset), optionCaption, Theme.Control, Theme.Light, 26);
            button.GetComponent<Button>()!.AddListener(handler, handlerName);
            // Read as one of the row's choices, chosen or not, named by its caption.
            var reading = button.Add(new Accessible(AccessibleRole.Option) { Checked = false });
            look.choices.Add((button.GetComponent<Image>()!, button.GetComponentInChildren<Text>(includeInactive: true)!, reading));
        }
        return look;
    }

    /// <summary>How many choices it offers.</summary>
    public int Count => choices.Count;

    /// <summary>
    /// Lays the choices out in this many lines of equal buttons across a row of this height, the
    /// last line centred: at a larger text size, two lines give each caption the width one line
    /// would keep it small in.
    /// </summary>
    public void Arrange(float rowHeight, int lines)
    {
        var perLine = (choices.Count + lines - 1) / lines;
        var lineHeight = rowHeight / lines;
        var width = (right - left - (perLine - 1) * Gap) / perLine;
        for (var k = 0; k < choices.Count; k++)
        {
            var (line, place) = (k / perLine, k % perLine);
            var inLine = Math.Min(perLine, choices.Count - line * perLine);
            var start = (left + right) / 2 - (inLine * width + (inLine - 1) * Gap) / 2;
            var button = choices[k].Face.GameObject;
            button.LocalPosition = new Vec2(start + width / 2 + place * (width + Gap), -rowHeight / 2 + lineHeight * (line + 0.5f));
            button.Size = new Vec2(width, lineHeight - ButtonInset);
            choices[k].Caption.GameObject.Size = new Vec2(MathF.Max(width - 2 * Widgets.ButtonPadding, width / 2), lineHeight - ButtonInset);
        }
    }

    public void Show(int chosen)
    {
        Chosen = chosen;
        for (var k = 0; k < choices.Count; k++)
        {
            var (face, caption, reading) = choices[k];
            face.Color = k == chosen ? Theme.ControlStrong : Theme.Control;
            caption.Bold = k == chosen;
            reading.Checked = k == chosen;
        }
    }
}
