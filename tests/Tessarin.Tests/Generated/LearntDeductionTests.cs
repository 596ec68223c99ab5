/*
 * Checks that solving a generated puzzle stores the deductions its solution path needs, and that
 * the grade buttons and the statistics show them. LearntDeductions keeps them per grade in the
 * preferences, as words joined by commas. Some tests play through the scene with GameHarness,
 * while others work on a MemoryPreferenceStore directly or fill one before handing it to the
 * harness. No state is shared between tests, and a store has to be filled before the game that
 * reads it is played.
 */
using Tessarin.Engine;
using Tessarin.Localization;
using Tessarin.Progress;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Generated;

/// <summary>What the player has learnt: the deductions their solves needed, kept per grade and shown.</summary>
public class LearntDeductionTests
{
    public static TheoryData<int, Grade> Solves => new()
    {
        { 4, Grade.Easy },
        { 6, Grade.Medium },
        { 6, Grade.Hard },
    };

    [Theory]
    [MemberData(nameof(Solves))]
    public void A_solve_records_the_deductions_its_solution_path_needs_under_its_grade(int size, Grade grade)
    {
        var game = new GameHarness();
        var board = game.PlayGenerated(size, grade);
        var puzzle = game.Game.Objects.Puzzles.InPlay!.Puzzle;
        // The expected path is worked out from the puzzle's own grid. SolveByHand fills cells in
        // reading order from a ready solution, so the moves themselves say nothing about the
        // deductions recorded.
        var path = StepSolver.Solve(puzzle.ToGrid()!);
        // A hint first: a solve with hints still shows the deductions the player met.
        game.MustPress(SceneNames.Hint);
        game.SolveByHand(board);

        var learnt = LearntDeductions.Read(game.Preferences, grade);
        // A path can use one deduction many times, so it is cut to distinct ones in ascending
        // order. Read has to match that order, and learnt[^1] below relies on the hardest coming
        // last.
        Assert.Equal(path.Steps.Select(step => step.Deduction).Distinct().Order(), learnt);
        // The grade's puzzle asks for a deduction of the grade itself.
        Assert.Equal(grade, learnt[^1].Grade());
        Assert.All(Grades.All.Where(other => other != grade), other => Assert.Empty(LearntDeductions.Read(game.Preferences, other)));

        // The grade's button says the hardest of them; another grade's says nothing.
        game.Scene.Key("Escape");
        game.MustPress(SceneNames.PuzzleSizeChoice(size));
        Assert.Equal($"Learnt: {learnt[^1].Caption()}", LearntLine(game, grade));
        if (grade != Grade.Easy)
        {
            // At size 6 the Easy button is on the same choice, so its line can be read there; for
            // the Easy case itself the line was checked just above.
            Assert.Equal("", LearntLine(game, Grade.Easy));
        }
    }

    [Fact]
    public void Solves_add_to_what_is_learnt_and_a_stored_value_keeps_its_order()
    {
        var store = new MemoryPreferenceStore();
        // The words are stored with fish before single-candidate, and Read still gives them in
        // Deduction order.
        store.SetString(LearntDeductions.Key(Grade.Hard), "fish,single-candidate");
        Assert.Equal([Deduction.SingleCandidate, Deduction.Fish], LearntDeductions.Read(store, Grade.Hard));

        // The seed keeps the puzzle the same from run to run, so the test can count on its path
        // needing NakedSubset. It is made as Medium but recorded under Hard, where it joins the
        // fish already stored.
        var puzzle = PuzzleGenerator.Generate(6, Grade.Medium, new PuzzleRandom(3)).Puzzle;
        var learnt = LearntDeductions.RecordSolve(store, Grade.Hard, puzzle);
        Assert.Contains(Deduction.NakedSubset, learnt);
        Assert.Contains(Deduction.Fish, learnt);
        Assert.Equal(learnt.Order(), learnt);
        Assert.Equal(string.Join(',', learnt.Select(deduction => deduction.Word())), store.GetString(LearntDeductions.Key(Grade.Hard)));
    }

    /// <summary>
    /// One bad word spoils the whole value: only-place is a known word, yet "only-place,guessing"
    /// reads as nothing. Letter case, the hyphen and an empty entry between commas matter too, and
    /// a number is no word.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("only-place,guessing")]
    [InlineData("Only-Place")]
    [InlineData("only-place,,pairs")]
    [InlineData("only place")]
    [InlineData("3")]
    public void A_stored_value_that_does_not_read_is_nothing_learnt_and_a_solve_writes_it_anew(string stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(LearntDeductions.Key(Grade.Easy), stored);
        Assert.Empty(LearntDeductions.Read(store, Grade.Easy));

        var game = new GameHarness(preferences: store);
        game.SolveByHand(game.PlayGenerated(4, Grade.Easy));
        Assert.NotEmpty(LearntDeductions.Read(store, Grade.Easy));
        // Had the solve added to the old value, a word such as "guessing" would still be there and
        // FromWord would give null for it.
        Assert.All(store.GetString(LearntDeductions.Key(Grade.Easy)).Split(','), word => Assert.NotNull(Deductions.FromWord(word)));
    }

    [Theory]
    [InlineData("en", "Learnt in Easy: only digit, only place\nLearnt in Hard: hidden pairs, fish\nLearnt in Expert: supposing")]
    [InlineData("de", "Gelernt auf Stufe Leicht: einzige Ziffer, einziger Platz\nGelernt auf Stufe Schwer: versteckte Paare, Fisch\nGelernt auf Stufe Experte: Annahme")]
    [InlineData("fr", "Appris au niveau Facile : seul chiffre, seule place\nAppris au niveau Difficile : paires cachées, poisson\nAppris au niveau Expert : supposition")]
    public void Statistics_shows_a_line_for_each_grade_that_taught_its_own_deductions(string language, string shown)
    {
        var store = new MemoryPreferenceStore();
        // A line names just the deductions of its own grade, in Deduction order. Hard stores four
        // and shows hidden pairs and fish, Expert stores them all and shows supposing, and
        // Medium's unreadable value gives no line.
        store.SetString(LearntDeductions.Key(Grade.Easy), "single-candidate,only-place");
        store.SetString(LearntDeductions.Key(Grade.Medium), "broken");
        store.SetString(LearntDeductions.Key(Grade.Hard), "single-candidate,naked-subset,fish,hidden-subset");
        store.SetString(LearntDeductions.Key(Grade.Expert), string.Join(',', Deductions.All.Select(deduction => deduction.Word())));
        var game = new GameHarness(preferences: store, systemLanguage: Language.Find(language));
        game.OpenGrids();
        game.MustPress(SceneNames.ShowStatistics);
        Assert.Equal(shown, game.Find(SceneNames.LearntStatistics).GetComponent<Text>()!.Shown);
    }

    private static string LearntLine(GameHarness game, Grade grade) =>
        game.Scene.Find(SceneNames.PlayGrade(grade.Caption()))!.FindDescendant(SceneNames.PuzzleLearnt)!.GetComponent<Text>()!.Content;
}
