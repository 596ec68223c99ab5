using System.Globalization;
using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Services.Local;

/// <summary>The service's leaderboard screen: rank, player and best score, best first; the signed-in player's row stands out.</summary>
internal sealed class LeaderboardOverlay
{
    public const string Title = "Leaderboard";
    public const string NoScoreYet = "No score yet.";
    public const int ShownRows = 10;

    private const float HeaderY = ServiceOverlay.ContentTop + 30;
    private const float FirstRowY = HeaderY + 74;
    private const float RowStep = 86;
    private const float RowWidth = 640;

    private readonly ServiceOverlay frame;
    private readonly LeaderboardDefinition definition;
    private readonly SceneObject header;
    private readonly Row[] rows = new Row[ShownRows];

    public LeaderboardOverlay(SceneObject canvas, LeaderboardDefinition definition)
    {
        this.definition = definition;
        frame = new ServiceOverlay(canvas, SceneNames.LeaderboardScreen, Title);
        var wideStep = ServiceOverlay.WideStep(rows.Length + 2);
        header = Widgets.Node("Header", frame.Card, Layout.At(360, HeaderY), Layout.Size(RowWidth, 40));
        // Wide, over the left column; the right one goes on from its last row.
        Placement.Wide(header, ServiceOverlay.WideRow(0, rows.Length + 2, wideStep) + new Vec2(0, wideStep / 2 - 20), Layout.Size(ServiceOverlay.WideRowWidth, 40));
        Row.Columns(header, "Rank", "Player", "Score", 22, Theme.Muted, bold: false);
        for (var k = 0; k < rows.Length; k++)
        {
            rows[k] = new Row(frame.Card, k + 1, FirstRowY + RowStep * k);
            // The first place of each column is the header's, or a line of space at the top of the right one.
            var place = k < rows.Length / 2 ? k + 1 : k + 2;
            Placement.Wide(rows[k].Root, ServiceOverlay.WideRow(place, rows.Length + 2, wideStep), Layout.Size(ServiceOverlay.WideRowWidth, RowStep - 10));
        }
    }

    public bool Shown => frame.Shown;

    public void Hide() => frame.Hide();

    /// <summary>Fills the screen with the leaderboard as it is now and shows it on top.</summary>
    public void Show(string? signedInPlayer, IReadOnlyList<ScoreEntry> scores)
    {
        var listed = signedInPlayer is null ? 0 : Math.Min(scores.Count, rows.Length);
        for (var k = 0; k < rows.Length; k++)
        {
            rows[k].Root.SetActive(k < listed);
            if (k < listed)
            {
                rows[k].Fill(k + 1, scores[k], scores[k].Player == signedInPlayer);
            }
        }
        header.SetActive(listed > 0);
        frame.Status.Content = signedInPlayer is null ? ServiceOverlay.NotSignedIn : listed == 0 ? NoScoreYet : definition.Name;
        frame.Show();
    }

    private sealed class Row
    {
        private readonly Image background;
        private readonly Text rank;
        private readonly Text player;
        private readonly Text score;

        public Row(SceneObject card, int number, float y)
        {
            Root = Widgets.Panel("ScoreRow" + number.ToString(CultureInfo.InvariantCulture), card, Layout.At(360, y), Layout.Size(RowWidth, RowStep - 10), Theme.BoardFrame, Theme.CellRadius);
            background = Root.GetComponent<Image>()!;
            (rank, player, score) = Columns(Root, "", "", "", 32, Theme.Light, bold: true);
        }

        public SceneObject Root { get; }

        public static (Text Rank, Text Player, Text Score) Columns(SceneObject row, string rank, string player, string score, float size, Color32 ink, bool bold)
        {
            var rankText = Widgets.Label("Rank", row, new Vec2(-250, 0), Layout.Size(100, 44), rank, size, ink, bold).GetComponent<Text>()!;
            var playerText = Widgets.Label("Player", row, new Vec2(-30, 0), Layout.Size(340, 44), player, size, ink, bold).GetComponent<Text>()!;
            playerText.Align = TextAlign.Left;
            var scoreText = Widgets.Label("Score", row, new Vec2(220, 0), Layout.Size(160, 44), score, size, ink, bold).GetComponent<Text>()!;
            scoreText.Align = TextAlign.Right;
            return (rankText, playerText, scoreText);
        }

        public void Fill(int place, ScoreEntry entry, bool own)
        {
            rank.Content = place.ToString(CultureInfo.InvariantCulture);
            player.Content = entry.Player;
            score.Content = entry.Score.ToString(CultureInfo.InvariantCulture);
            background.Color = own ? Theme.ControlStrong : Theme.BoardFrame;
            rank.Color = own ? Theme.Accent : Theme.Light;
        }
    }
}
