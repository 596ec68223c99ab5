using System.Globalization;
using Tessarin.Engine;
using Tessarin.Ui;

namespace Tessarin.Services.Local;

/// <summary>
/// A leaderboard's row, the same on the local and the online screen: rank, player and score in
/// three columns, the player's own row standing out.
/// </summary>
internal sealed class LeaderboardRow
{
    public const float Width = 640;

    private readonly Image background;
    private readonly Text rank;
    private readonly Text player;
    private readonly Text score;

    /// <param name="height">The row's height; its texts are <paramref name="textSize"/> tall.</param>
    public LeaderboardRow(SceneObject card, string name, float y, float height, float textSize)
    {
        Root = Widgets.Panel(name, card, Layout.At(360, y), Layout.Size(Width, height), Theme.BoardFrame, Theme.CellRadius);
        background = Root.GetComponent<Image>()!;
        (rank, player, score) = Columns(Root, "", "", "", textSize, Theme.Light, bold: true);
    }

    public SceneObject Root { get; }

    /// <summary>The column headings over the rows, at <paramref name="y"/> on the card.</summary>
    public static SceneObject Header(SceneObject card, float y)
    {
        var header = Widgets.Node("Header", card, Layout.At(360, y), Layout.Size(Width, 40));
        Columns(header, "Rank", "Player", "Score", 22, Theme.Muted, bold: false);
        return header;
    }

    public void Fill(long place, string name, long points, bool own)
    {
        rank.Content = place.ToString(CultureInfo.InvariantCulture);
        player.Content = name;
        score.Content = points.ToString(CultureInfo.InvariantCulture);
        background.Color = own ? Theme.ControlStrong : Theme.BoardFrame;
        rank.Color = own ? Theme.Accent : Theme.Light;
    }

    private static (Text Rank, Text Player, Text Score) Columns(SceneObject row, string rank, string player, string score, float size, Color32 ink, bool bold)
    {
        var lineHeight = MathF.Round(size * 1.4f);
        // The rank's heading (Puesto) and the score's six figures have their room at the largest text size.
        var rankText = Widgets.Label("Rank", row, new Vec2(-260, 0), Layout.Size(100, lineHeight), rank, size, ink, bold).GetComponent<Text>()!;
        var playerText = Widgets.Label("Player", row, new Vec2(-55, 0), Layout.Size(300, lineHeight), player, size, ink, bold).GetComponent<Text>()!;
        playerText.Align = TextAlign.Left;
        var scoreText = Widgets.Label("Score", row, new Vec2(190, 0), Layout.Size(190, lineHeight), score, size, ink, bold).GetComponent<Text>()!;
        scoreText.Align = TextAlign.Right;
        return (rankText, playerText, scoreText);
    }
}
