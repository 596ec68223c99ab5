using System.Globalization;
using Tessarin.Engine;
using Tessarin.Services.Local;
using Tessarin.Ui;

namespace Tessarin.Services.Online;

/// <summary>
/// The online leaderboard's screen: the top ten with their ranks, then the rows around the
/// player, the player's own row standing out, and the player's rank among all in the status line.
/// While the server is asked, or when it cannot be reached, the screen says so and shows no rows.
/// </summary>
internal sealed class OnlineLeaderboardOverlay
{
    public const string Title = "Leaderboard";
    public const string AroundYou = "Around you";
    public const int TopRows = 10;
    public const int AroundRows = 5;

    private const float HeaderY = ServiceOverlay.ContentTop + 30;
    private const float FirstRowY = HeaderY + 56;
    private const float RowStep = 62;
    private const float AroundCaptionY = FirstRowY + RowStep * TopRows + 4;
    private const float FirstAroundY = AroundCaptionY + 56;

    private readonly ServiceOverlay frame;
    private readonly SceneObject header;
    private readonly SceneObject aroundCaption;
    private readonly LeaderboardRow[] top = new LeaderboardRow[TopRows];
    private readonly LeaderboardRow[] around = new LeaderboardRow[AroundRows];

    public OnlineLeaderboardOverlay(SceneObject canvas)
    {
        frame = new ServiceOverlay(canvas, SceneNames.LeaderboardScreen, Title);
        // Wide: the header and the top down the left column, the rows around the player down the right.
        const int widePlaces = 2 * (TopRows + 1);
        var wideStep = ServiceOverlay.WideStep(widePlaces);
        var wideRow = Layout.Size(ServiceOverlay.WideRowWidth, wideStep - 8);
        header = LeaderboardRow.Header(frame.Card, HeaderY);
        Placement.Wide(header, ServiceOverlay.WideRow(0, widePlaces, wideStep), Layout.Size(ServiceOverlay.WideRowWidth, 40));
        frame.List.Hold(header);
        for (var k = 0; k < top.Length; k++)
        {
            top[k] = new LeaderboardRow(frame.Card, "ScoreRow" + (k + 1).ToString(CultureInfo.InvariantCulture), FirstRowY + RowStep * k, RowStep - 8, textSize: 28);
            Placement.Wide(top[k].Root, ServiceOverlay.WideRow(k + 1, widePlaces, wideStep), wideRow);
            frame.List.Hold(top[k].Root);
        }
        aroundCaption = Widgets.Label("AroundCaption", frame.Card, Layout.At(360, AroundCaptionY), Layout.Size(LeaderboardRow.Width, 40), AroundYou, 24, Theme.Muted);
        Placement.Wide(aroundCaption, ServiceOverlay.WideRow(TopRows + 1, widePlaces, wideStep), Layout.Size(ServiceOverlay.WideRowWidth, 40));
        frame.List.Hold(aroundCaption);
        for (var k = 0; k < around.Length; k++)
        {
            around[k] = new LeaderboardRow(frame.Card, "NearRow" + (k + 1).ToString(CultureInfo.InvariantCulture), FirstAroundY + RowStep * k, RowStep - 8, textSize: 28);
            Placement.Wide(around[k].Root, ServiceOverlay.WideRow(TopRows + 2 + k, widePlaces, wideStep), wideRow);
            frame.List.Hold(around[k].Root);
        }
    }

    public bool Shown => frame.Shown;

    public void Hide() => frame.Hide();

    /// <summary>Shows a line in place of the rows: not signed in, still asking, or not reachable.</summary>
    public void ShowStatus(string status)
    {
        Fill(top, []);
        Fill(around, []);
        header.SetActive(false);
        aroundCaption.SetActive(false);
        frame.Status.Content = status;
        frame.Show();
    }

    public void Show(ServerLeaderboard board)
    {
        Fill(top, board.Top);
        // A player in the top ten sees themselves there; any other sees their neighbours below it.
        var showAround = board.Rank is not null && !board.Top.Any(e => e.Self) && board.Around.Count > 0;
        Fill(around, showAround ? board.Around : []);
        aroundCaption.SetActive(showAround);
        header.SetActive(board.Top.Count > 0);
        frame.Status.Content = board.Rank is { } rank
            ? string.Create(CultureInfo.InvariantCulture, $"Your rank: {rank} of {board.Players}")
            : board.Players == 0 ? LeaderboardOverlay.NoScoreYet : string.Create(CultureInfo.InvariantCulture, $"No score yet; {board.Players} players");
        frame.Show();
    }

    private static void Fill(LeaderboardRow[] rows, IReadOnlyList<ServerEntry> entries)
    {
        for (var k = 0; k < rows.Length; k++)
        {
            rows[k].Root.SetActive(k < entries.Count);
            if (k < entries.Count)
            {
                rows[k].Fill(entries[k].Rank, entries[k].Name, entries[k].Score, entries[k].Self);
            }
        }
    }
}
