using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Services.Local;

/// <summary>
/// The rows of a service screen, under its status line, in a list that scrolls where they are more
/// than the card holds (the wheel, a drag). They grow with the player's text size: each row, and
/// the gaps between them, stand that many times as tall as laid out at the normal size (a row may
/// take more, for a line that wraps), each column of rows one under the other as at the normal
/// size, so each line has the room to be drawn at the chosen size. The list lays itself out again
/// as the size changes.
/// </summary>
internal sealed class ServiceList
{
    public const string ListName = "List";

    // Tall from a gap under the status line to the card's foot; wide across the card, as far under its
    // status line: a row scrolled partly out is cut there, clear of the status.
    private static readonly RectF Tall = new(16, ServiceOverlay.ContentTop - 4, 688, ServiceOverlay.ContentBottom - ServiceOverlay.ContentTop + 4);
    private const float WideTop = ServiceOverlay.WideContentTop;
    private static readonly float WideBottom = ServiceOverlay.WideCardHeight / 2 - 8;
    // Wide, the rows reach nearly to the card's sides: the list a little wider, so its scroll bar stands clear of the right-hand column.
    private const float WideThumbRoom = 16;

    private readonly Vec2 tallCentre = Layout.At(Tall.X + Tall.Width / 2, Tall.Y + Tall.Height / 2);
    private readonly Vec2 wideCentre = new(0, (WideTop + WideBottom) / 2);
    private readonly List<Row> rows = [];

    public ServiceList(SceneObject card)
    {
        var node = Placement.Set(Widgets.Node(ListName, card, Vec2.Zero, Vec2.Zero),
            new Spot(tallCentre, new Vec2(Tall.Width, Tall.Height)),
            new Spot(wideCentre, new Vec2(ServiceOverlay.WideCardWidth + WideThumbRoom, WideBottom - WideTop)));
        View = Viewport.Create(node);
        node.Add(new ScrollThumb(View));
        node.Add(new FollowsTextScale(Rescale));
    }

    public Viewport View { get; }

    /// <summary>
    /// Takes a row built on the card into the list, where it was. At a larger text size it stands
    /// <paramref name="heightAt"/> of the size's scale and its built height (else that many times
    /// as tall), and <paramref name="arrange"/> lays its lines out in that height (else they stretch with it).
    /// </summary>
    public void Hold(SceneObject node, Func<float, float, float>? heightAt = null, Action<float, float>? arrange = null)
    {
        View.Content.AddChild(node);
        var placement = node.GetComponent<Placement>()!;
        var tall = placement.In(Arrangement.Tall);
        var wide = placement.In(Arrangement.Wide);
        tall = tall with { Position = tall.Position - tallCentre };
        wide = wide with { Position = wide.Position - wideCentre };
        Placement.Set(node, tall, wide);
        var parts = new List<(SceneObject, Spot, Spot)>();
        if (arrange is null)
        {
            foreach (var child in node.Children)
            {
                Remember(child, parts);
            }
        }
        rows.Add(new Row(node, tall, wide, heightAt ?? ((scale, height) => height * scale), arrange, parts));
    }

    // Every object in a row, as laid out at the normal size, in both arrangements.
    private static void Remember(SceneObject node, List<(SceneObject, Spot, Spot)> parts)
    {
        var placement = node.GetComponent<Placement>();
        var tall = placement?.In(Arrangement.Tall) ?? new Spot(node.LocalPosition, node.Size);
        var wide = placement?.In(Arrangement.Wide) ?? tall;
        parts.Add((node, tall, wide));
        foreach (var child in node.Children)
        {
            Remember(child, parts);
        }
    }

    /// <summary>Lays the rows out for this text size, one column under the other as built, and shows the list from its top.</summary>
    private void Rescale(float scale)
    {
        var tall = Stack(rows.Select(row => row.Tall).ToList(), scale, -Tall.Height / 2);
        var wide = Stack(rows.Select(row => row.Wide).ToList(), scale, -(WideBottom - WideTop) / 2);
        for (var k = 0; k < rows.Count; k++)
        {
            var row = rows[k];
            Placement.Move(row.Node, tall[k], wide[k]);
            if (row.Arrange is { } arrange)
            {
                arrange(scale, row.HeightAt(scale, row.Tall.Size.Y));
                continue;
            }
            var tallStretch = tall[k].Size.Y / row.Tall.Size.Y;
            var wideStretch = wide[k].Size.Y / row.Wide.Size.Y;
            foreach (var (part, partTall, partWide) in row.Parts)
            {
                Placement.Move(part, Stretch(partTall, tallStretch), Stretch(partWide, wideStretch));
            }
        }
        View.ScrollTo(0);
    }

    // Each column (the rows of one place across) from the list's top: the gap above each row that many times the built one, its height as it grows.
    private List<Spot> Stack(List<Spot> built, float scale, float top)
    {
        var placed = new List<Spot>(built.Count);
        var bottoms = new Dictionary<float, (float Built, float Now)>();
        for (var k = 0; k < built.Count; k++)
        {
            var spot = built[k];
            var builtTop = spot.Position.Y - spot.Size.Y / 2;
            var (builtAbove, nowAbove) = bottoms.TryGetValue(spot.Position.X, out var above) ? above : (top, top);
            var height = rows[k].HeightAt(scale, spot.Size.Y);
            var nowTop = nowAbove + (builtTop - builtAbove) * scale;
            placed.Add(new Spot(new Vec2(spot.Position.X, nowTop + height / 2), new Vec2(spot.Size.X, height)));
            bottoms[spot.Position.X] = (builtTop + spot.Size.Y, nowTop + height);
        }
        return placed;
    }

    private static Spot Stretch(Spot spot, float scale) =>
        new(new Vec2(spot.Position.X, spot.Position.Y * scale), new Vec2(spot.Size.X, spot.Size.Y * scale));

    private sealed record Row(SceneObject Node, Spot Tall, Spot Wide, Func<float, float, float> HeightAt, Action<float, float>? Arrange, List<(SceneObject Node, Spot Tall, Spot Wide)> Parts);
}
