/*
 * Plays boards or reports achievements, opens the dialog that lists the results, and compares the
 * names of its accessible nodes with the sentences a player should hear. Both tests get the
 * dialog's node through Dialog and walk below it with Descendants, so what they check is the tree
 * and not the drawn text. The results must be in place before the dialog is opened, since the rows
 * are read from it once.
 */
using Tessarin.Engine;
using Tessarin.Engine.Accessibility;
using Tessarin.Rules.Solving;
using Tessarin.Services;
using Tessarin.Tests.Generated;
using Tessarin.Tests.Puzzle;
using Tessarin.Tests.Services;
using Tessarin.Ui;
using static Tessarin.Tests.Accessibility.AccessibleTree;

namespace Tessarin.Tests.Accessibility;

/// <summary>
/// The dialogs of tables and lists as a screen reader reads them: a reader that gathers a dialog's
/// loose texts (Orca) sorts them by place and drops the short ones, so a row read cell by cell
/// loses its headings, its one-word values and which line belongs to which. Each row reads whole.
/// </summary>
public sealed class DialogReadingTests
{
    /// <summary>
    /// Each case holds a language, the start of the catalogue's 4 × 4 row, the start of the
    /// puzzles' 4 × 4 row, and the whole puzzles' 5 × 5 row. The first two stop where a solving
    /// time follows; the last has only dashes for values, so it is compared in full.
    /// </summary>
    public static TheoryData<string, string, string, string> Statistics => new()
    {
        { "en", "4 × 4, Solved: 1, Best: ", "Puzzles 4 × 4, Easy: 1 · ", "Puzzles 5 × 5, Easy: –, Expert: –" },
        { "de", "4 × 4, Gelöst: 1, Bestzeit: ", "Rätsel 4 × 4, Leicht: 1 · ", "Rätsel 5 × 5, Leicht: –, Experte: –" },
        { "fr", "4 × 4, Résolues : 1, Record : ", "Grilles 4 × 4, Facile : 1 · ", "Grilles 5 × 5, Facile : –, Expert : –" },
    };

    [Theory]
    [MemberData(nameof(Statistics))]
    public void Each_row_of_the_statistics_reads_whole_with_its_headings_in_the_player_s_language(string language, string catalogueRow, string puzzleRow, string unsolvedRow)
    {
        var game = new GameHarness(systemLanguage: Tessarin.Localization.Language.Find(language));
        var screen = game.Open(4);
        var solution = LatinSolver.UniqueCompletion(screen.Digits());
        // Counts the board's cells row by row: cell 6 is row 1, column 2, both from zero. Cells
        // that already hold a digit are skipped.
        for (var cell = 0; cell < 16; cell++)
        {
            if (screen.Digits()[cell / 4, cell % 4] == 0)
            {
                game.MustPress(Cells.NameOf(cell / 4, cell % 4));
                game.MustPress(SceneNames.Digit(solution[cell / 4, cell % 4]));
            }
        }
        game.Advance(3);
        game.SolveByHand(game.PlayGenerated(4, Grade.Easy));
        // The first Escape leaves the board for the Puzzles screen, the second leaves that screen,
        // and only then is the statistics control pressed.
        game.Scene.Key("Escape");
        game.Scene.Key("Escape");
        game.MustPress(SceneNames.ShowStatistics);
        var dialog = Dialog(new AccessibleView(game.Scene));
        var rows = Descendants(dialog).Where(node => node.Role == AccessibleRole.Label).Select(node => node.Name).ToList();
        // The row's first word, up to the first space: "Puzzles", "Rätsel" or "Grilles". It lets
        // the count of rows below work in each language.
        var puzzles = puzzleRow[..puzzleRow.IndexOf(' ', StringComparison.Ordinal)];
        Assert.Single(rows, row => row.StartsWith(catalogueRow, StringComparison.Ordinal));
        Assert.Single(rows, row => row.StartsWith(puzzleRow, StringComparison.Ordinal));
        Assert.Contains(unsolvedRow, rows);
        // A row a size in each table: the catalogue's three, the puzzles' six, each named by its size.
        Assert.Equal(["4 × 4", "5 × 5", "6 × 6"], rows.Where(row => row.Contains(catalogueRow.Split(' ')[3], StringComparison.Ordinal)).Select(row => row[..5]));
        Assert.Equal(6, rows.Count(row => row.StartsWith(puzzles + " ", StringComparison.Ordinal)));
        // Compares whole names, so a heading inside a row's sentence passes and a node that holds
        // the heading alone fails.
        Assert.DoesNotContain(Descendants(dialog), node => node.Name is "Size" or "Solved" or "Größe" or "Gelöst");
    }

    [Fact]
    public void Each_achievement_reads_as_one_line_of_its_name_progress_and_description()
    {
        using var bed = new ServiceTestbed();
        bed.SignIn();
        // Three of ten steps here give "3 / 10 steps" below, and the full 100.0 on the next
        // achievement gives "Unlocked". "Ten Down" gets no report and so reads "Locked".
        Assert.True(bed.Ask(answer => bed.Service.IncrementAchievement(GPGSIds.achievement_10_4x4, 3, answer)));
        Assert.True(bed.Ask(answer => bed.Service.ReportProgress(GPGSIds.achievement_first_game, 100.0, answer)));
        bed.Service.ShowAchievementsUI();
        bed.Frame();
        // Rows are picked by the name of their source object, not by role, so the role check below
        // can fail if a row stops being one label.
        var rows = Dialog(new AccessibleView(bed.Scene)).Children.SelectMany(Descendants).Where(node => node.Source.Name.StartsWith("AchievementRow", StringComparison.Ordinal)).ToList();
        Assert.Equal(15, rows.Count);
        Assert.All(rows, row => Assert.Equal(AccessibleRole.Label, row.Role));
        Assert.Contains(rows, row => row.Name == "First Steps, Unlocked, Solve your first board.");
        Assert.Contains(rows, row => row.Name == "Ten 4×4, 3 / 10 steps, Solve ten 4×4 boards.");
        Assert.Contains(rows, row => row.Name == "Ten Down, Locked, Solve ten boards.");
    }

    /// <summary>
    /// Single throws when the window has no dialog or more than one, so a test can't go on with the
    /// wrong node.
    /// </summary>
    private static AccessibleNode Dialog(AccessibleView view) => Descendants(view.Current.Window).Single(node => node.Role == AccessibleRole.Dialog);
}
