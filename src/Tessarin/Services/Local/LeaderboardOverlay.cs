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

    private readonly ServiceOverlay frame;
    private readonly LeaderboardDefinition definition;
    private readonly SceneObject header;
    private readonly LeaderboardRow[] rows = new LeaderboardRow[ShownRows];

    public LeaderboardOverlay(SceneObject canvas, LeaderboardDefinition definition)
    {
        this.definition = definition;
        frame = new ServiceOverlay(canvas, SceneNames.LeaderboardScreen, Title);
        var wideStep = ServiceOverlay.WideStep(rows.Length + 2);
        header = LeaderboardRow.Header(frame.Card, HeaderY);
        // Wide, over the left column; the right one goes on from its last row.
        Placement.Wide(header, ServiceOverlay.WideRow(0, rows.Length + 2, wideStep) + new Vec2(0, wideStep / 2 - 20), Layout.Size(ServiceOverlay.WideRowWidth, 40));
        frame.List.Hold(header);
        for (var k = 0; k < rows.Length; k++)
        {
            rows[k] = new LeaderboardRow(frame.Card, "ScoreRow" + (k + 1).ToString(CultureInfo.InvariantCulture), FirstRowY + RowStep * k, RowStep - 10, textSize: 32);
            // The first place of each column is the header's, or a line of space at the top of the right one.
            var place = k < rows.Length / 2 ? k + 1 : k + 2;
            Placement.Wide(rows[k].Root, ServiceOverlay.WideRow(place, rows.Length + 2, wideStep), Layout.Size(ServiceOverlay.WideRowWidth, RowStep - 10));
            frame.List.Hold(rows[k].Root);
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
                rows[k].Fill(k + 1, scores[k].Player, scores[k].Score, scores[k].Player == signedInPlayer);
            }
        }
        header.SetActive(listed > 0);
        frame.Status.Content = signedInPlayer is null ? ServiceOverlay.NotSignedIn : listed == 0 ? NoScoreYet : definition.Name;
        frame.Show();
    }
}
