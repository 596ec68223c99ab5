using System.Globalization;
using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Services.Local;

/// <summary>
/// The service's achievements screen: every achievement of the set-up on two lines (name, then
/// description) with its progress at the right; unlocked ones carry an accent mark.
/// </summary>
internal sealed class AchievementsOverlay
{
    public const string Title = "Achievements";
    public const string Unlocked = "Unlocked";
    public const string Locked = "Locked";

    private const float MaxRowStep = 76;
    private const float RowGap = 6;
    private const float RowWidth = 640;

    private readonly ServiceOverlay frame;
    private readonly IReadOnlyList<AchievementDefinition> definitions;
    private readonly Row[] rows;

    public AchievementsOverlay(SceneObject canvas, IReadOnlyList<AchievementDefinition> definitions)
    {
        this.definitions = definitions;
        frame = new ServiceOverlay(canvas, SceneNames.AchievementsScreen, Title);
        // One step in both arrangements, so a row's lines keep their places in it.
        var step = Math.Min(MaxRowStep, Math.Min((ServiceOverlay.ContentBottom - ServiceOverlay.ContentTop) / Math.Max(1, definitions.Count), ServiceOverlay.WideStep(definitions.Count)));
        rows = new Row[definitions.Count];
        for (var k = 0; k < rows.Length; k++)
        {
            rows[k] = new Row(frame.Card, k + 1, ServiceOverlay.ContentTop + step * (k + 0.5f), step - RowGap, definitions[k]);
            Placement.Wide(rows[k].Root, ServiceOverlay.WideRow(k, rows.Length, step), Layout.Size(ServiceOverlay.WideRowWidth, step - RowGap));
            frame.List.Hold(rows[k].Root, Row.HeightAt, rows[k].Arrange);
        }
    }

    public bool Shown => frame.Shown;

    public void Hide() => frame.Hide();

    /// <summary>Fills the screen with the player's progress as it is now and shows it on top.</summary>
    public void Show(string? signedInPlayer, Func<AchievementDefinition, AchievementState> progressOf)
    {
        var unlocked = 0;
        for (var k = 0; k < rows.Length; k++)
        {
            rows[k].Root.SetActive(signedInPlayer is not null);
            if (signedInPlayer is null)
            {
                continue;
            }
            var state = progressOf(definitions[k]);
            rows[k].Fill(definitions[k], state);
            unlocked += state.Unlocked ? 1 : 0;
        }
        frame.Status.Content = signedInPlayer is null
            ? ServiceOverlay.NotSignedIn
            : string.Create(CultureInfo.InvariantCulture, $"{signedInPlayer}: {unlocked} of {rows.Length} unlocked");
        frame.Show();
    }

    /// <summary>Shows a line in place of the rows: not signed in, still asking the service, or not reachable.</summary>
    public void ShowStatus(string status)
    {
        foreach (var row in rows)
        {
            row.Root.SetActive(false);
        }
        frame.Status.Content = status;
        frame.Show();
    }

    private static string ProgressText(AchievementDefinition definition, AchievementState state) =>
        state.Unlocked ? Unlocked
        : definition.Kind == AchievementKind.Incremental ? string.Create(CultureInfo.InvariantCulture, $"{state.Steps} / {definition.TotalSteps} steps")
        : Locked;

    private sealed class Row
    {
        // The lines' sizes as built, and the room kept above the name and below the description.
        private const float NameHeight = 32;
        private const float ProgressHeight = 30;
        private const float DescriptionSize = 22;
        private const float Padding = 2;

        private readonly Image background;
        private readonly SceneObject mark;
        private readonly Text progress;
        private readonly Text description;
        private readonly Text name;
        private readonly List<(SceneObject Node, Spot Tall, Spot Wide)> built = [];

        public Row(SceneObject card, int number, float y, float height, AchievementDefinition definition)
        {
            Root = Widgets.Panel("AchievementRow" + number.ToString(CultureInfo.InvariantCulture), card, Layout.At(360, y), Layout.Size(RowWidth, height), Theme.BoardFrame, Theme.CellRadius);
            background = Root.GetComponent<Image>()!;
            mark = Placement.Wide(Widgets.Panel("Mark", Root, new Vec2(-RowWidth / 2 + 10, 0), Layout.Size(8, height - 18), Theme.Accent, 4),
                new Vec2(-ServiceOverlay.WideRowWidth / 2 + 10, 0));
            var line = height / 4.4f;
            // Wide, the row is narrower: its lines keep the same margins inside it.
            name = Placement.Wide(Widgets.Label("Name", Root, new Vec2(-106, -line), Layout.Size(380, 32), definition.Name, 27, Theme.Light, bold: true), new Vec2(-101, -line), Layout.Size(350, 32))
                .GetComponent<Text>()!;
            name.Align = TextAlign.Left;
            progress = Placement.Wide(Widgets.Label("Progress", Root, new Vec2(195, -line), Layout.Size(210, 32), "", 25, Theme.Muted, bold: true), new Vec2(180, -line), Layout.Size(200, 32))
                .GetComponent<Text>()!;
            progress.Align = TextAlign.Right;
            description = Placement.Wide(Widgets.Label("Description", Root, new Vec2(2, line + 2), Layout.Size(596, 28), definition.Description, 22, Theme.Muted),
                    new Vec2(4, line + 2), Layout.Size(ServiceOverlay.WideRowWidth - 48, 28))
                .GetComponent<Text>()!;
            description.Align = TextAlign.Left;
            AccessibleUi.ReadAsShown(Root, () => AccessibleUi.Joined(", ", name, progress, description));
            foreach (var part in new[] { mark, name.GameObject, progress.GameObject, description.GameObject })
            {
                var placement = part.GetComponent<Placement>()!;
                built.Add((part, placement.In(Arrangement.Tall), placement.In(Arrangement.Wide)));
            }
        }

        public SceneObject Root { get; }

        /// <summary>A row's height at a text size: as built at the normal one; above it a line for the name, one for the progress and two for the description, which wraps.</summary>
        public static float HeightAt(float scale, float builtHeight) =>
            scale > 1 ? 2 * Padding + (NameHeight + ProgressHeight + 2 * DescriptionSize * Text.LineSpacing) * scale : builtHeight;

        /// <summary>
        /// Lays the row's lines out in its height at a text size: as built at the normal one (the
        /// name and the progress beside it over the description); above it each on lines of its
        /// own, as wide as the description, so none is drawn smaller than the size.
        /// </summary>
        public void Arrange(float scale, float height)
        {
            var grown = scale > 1;
            description.Wrap = grown;
            progress.Align = grown ? TextAlign.Left : TextAlign.Right;
            var lines = new Dictionary<SceneObject, (float Top, float Height)>
            {
                [name.GameObject] = (0, NameHeight * scale),
                [progress.GameObject] = (NameHeight * scale, ProgressHeight * scale),
                [description.GameObject] = ((NameHeight + ProgressHeight) * scale, 2 * DescriptionSize * Text.LineSpacing * scale),
            };
            var across = built.Single(part => part.Node == description.GameObject);
            foreach (var (part, tall, wide) in built)
            {
                Spot At(Spot spot, Spot widest)
                {
                    if (!grown)
                    {
                        return spot;
                    }
                    if (!lines.TryGetValue(part, out var line))
                    {
                        return spot with { Size = new Vec2(spot.Size.X, height - 18) };
                    }
                    return new Spot(new Vec2(widest.Position.X, -height / 2 + Padding + line.Top + line.Height / 2), new Vec2(widest.Size.X, line.Height));
                }
                Placement.Move(part, At(tall, across.Tall), At(wide, across.Wide));
            }
        }

        public void Fill(AchievementDefinition definition, AchievementState state)
        {
            progress.Content = ProgressText(definition, state);
            progress.Color = state.Unlocked ? Theme.Accent : Theme.Muted;
            description.Color = state.Unlocked ? Theme.Light : Theme.Muted;
            background.Color = state.Unlocked ? Theme.ControlStrong : Theme.BoardFrame;
            mark.SetActive(state.Unlocked);
        }
    }
}
