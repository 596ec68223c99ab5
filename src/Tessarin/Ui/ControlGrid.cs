using Tessarin.Engine;

namespace Tessarin.Ui;

/// <summary>
/// A list of controls laid out as a grid in an area of each arrangement (given in the box's units
/// from its top-left corner): as many columns as let the controls come closest to their full
/// size, rows from the top, each row centred. A screen adds its controls in order; every one
/// added lays the whole list out again, so a control added later takes its place among them.
/// </summary>
public sealed class ControlGrid(RectF tallArea, RectF wideArea, Vec2 fullSize, float gap)
{
    private readonly List<SceneObject> controls = [];

    public IReadOnlyList<SceneObject> Controls => controls;

    public SceneObject Add(SceneObject control)
    {
        controls.Add(control);
        // A control may be laid out narrower than it was built: a caption of two words then takes two lines rather than a size too small to read.
        if (control.Children.Count > 0 && control.GetChild(0).GetComponent<Text>() is { } caption)
        {
            caption.Wrap = true;
        }
        for (var k = 0; k < controls.Count; k++)
        {
            Placement.Set(controls[k], SpotOf(k, tallArea, Arrangement.Tall), SpotOf(k, wideArea, Arrangement.Wide));
        }
        return control;
    }

    private Spot SpotOf(int index, RectF area, Arrangement arrangement)
    {
        var count = controls.Count;
        var columns = ColumnsFor(area);
        var rows = (count + columns - 1) / columns;
        var width = MathF.Min(fullSize.X, (area.Width - (columns - 1) * gap) / columns);
        var height = MathF.Min(fullSize.Y, (area.Height - (rows - 1) * gap) / rows);
        var row = index / columns;
        var inRow = Math.Min(columns, count - row * columns);
        var rowWidth = inRow * width + (inRow - 1) * gap;
        var x = area.X + (area.Width - rowWidth) / 2 + width / 2 + (index % columns) * (width + gap);
        var y = area.Y + height / 2 + row * (height + gap);
        var centre = arrangement == Arrangement.Wide ? Layout.WideAt(x, y) : Layout.At(x, y);
        return new Spot(centre, new Vec2(width, height));
    }

    // The columns that keep the controls nearest their full size; of those that do equally, the fewest rows.
    private int ColumnsFor(RectF area)
    {
        var count = controls.Count;
        var best = 1;
        var bestScale = 0f;
        for (var columns = 1; columns <= count; columns++)
        {
            var rows = (count + columns - 1) / columns;
            var width = (area.Width - (columns - 1) * gap) / columns;
            var height = (area.Height - (rows - 1) * gap) / rows;
            var scale = MathF.Min(1, MathF.Min(width / fullSize.X, height / fullSize.Y));
            if (scale > bestScale + 1e-4f || (MathF.Abs(scale - bestScale) <= 1e-4f && rows < (count + best - 1) / best))
            {
                best = columns;
                bestScale = scale;
            }
        }
        return best;
    }
}
