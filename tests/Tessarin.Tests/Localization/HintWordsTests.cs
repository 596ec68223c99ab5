/*
 * Checks the tutor's hints against the message catalogues and the real hint panel. TellAll plays
 * many puzzles through to gather the hints, and Told keeps that list for all the tests. The first
 * test shows that the list is broad enough to judge by; the others then translate each sentence of
 * it and lay out each distinct reason in every language and window shape. A kind of hint that
 * TellAll never brings out would go unchecked by those two, so the first test guards them.
 */
using System.Text.RegularExpressions;
using Tessarin.Desktop.Window;
using Tessarin.Engine;
using Tessarin.Localization;
using Tessarin.Rules;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;
using Tessarin.Rules.Tutoring;
using Tessarin.Tests.Menus;
using Tessarin.Tests.Rules.Solving;
using Xunit.Abstractions;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Localization;

/// <summary>
/// The tutor's words in every language: each sentence of every kind of hint is a catalogued
/// pattern, translated with every number it names, and the longest hint fits its panel.
/// </summary>
[Collection(MadePuzzles.Collection)]
public partial class HintWordsTests(ITestOutputHelper output)
{
    /// <summary>
    /// Built once, by whichever test asks first, because solving all the puzzles for each theory
    /// case would be repeated work. Tests must only read it. If TellAll throws, Lazy keeps the
    /// exception and every test that uses the list fails with it.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<Hint>> Told = new(TellAll);

    /// <summary>
    /// English is left out: its sentences are the source text, and a translation equal to its
    /// source counts as a fault below.
    /// </summary>
    public static TheoryData<string> Translations => ["de", "fr", "es"];

    [Fact]
    public void The_hints_told_here_use_every_deduction_and_both_kinds_of_wrong_digit()
    {
        // Compared as whole sets, so a Deduction value added without a puzzle that uses it fails
        // here.
        var used = Told.Value.SelectMany(hint => hint.Steps).Select(step => step.Deduction).ToHashSet();
        Assert.Equal(Enum.GetValues<Deduction>().ToHashSet(), used);
        // The two phrases looked for are the tutor's English wording, one for each kind of wrong
        // digit, so rewording those hints means changing them here too.
        var wrong = Told.Value.Where(hint => hint.Kind == HintKind.WrongDigit).Select(hint => hint.Why).ToList();
        Assert.Contains(wrong, why => why.Contains("only one solution", StringComparison.Ordinal));
        Assert.Contains(wrong, why => why.Contains("already has a", StringComparison.Ordinal));
        // English says "an 8".
        var sentences = Told.Value.SelectMany(Sentences).ToList();
        Assert.DoesNotContain(sentences, sentence => sentence.Contains(" a 8", StringComparison.Ordinal));
        Assert.Contains(sentences, sentence => sentence.Contains(" an 8", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_sentence_is_catalogued_and_translated_with_every_number_it_names(string code)
    {
        var catalog = MessageCatalog.For(Language.Find(code)!);
        // Many hints share a sentence; the set reports it once, in an order that stays the same
        // between runs.
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var hint in Told.Value)
        {
            foreach (var sentence in Sentences(hint))
            {
                var translated = catalog.Translate(sentence);
                // Both checks are needed: the first finds a sentence with no pattern in the
                // catalogue, the second one that has a pattern but still comes out in English.
                if (!catalog.Knows(sentence) || translated == sentence)
                {
                    faults.Add($"\"{sentence}\" is not translated");
                }
                else if (translated.Contains('{') || !Numbers(translated).SequenceEqual(Numbers(sentence)))
                {
                    // A '{' left over is a placeholder that was not filled in. The numbers are
                    // compared sorted, so 3 and 5 may change places, but 3, 3, 5 does not pass for
                    // 3, 5.
                    faults.Add($"\"{sentence}\" reads \"{translated}\": a number is lost or added");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static TheoryData<string, string> LanguagesAndShapes()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in Language.All)
        {
            foreach (var shape in new[] { "tall", "wide" })
            {
                data.Add(language.Code, shape);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LanguagesAndShapes))]
    public void Every_reason_fits_the_hint_panel(string code, string shape)
    {
        var game = new GameHarness(systemLanguage: Language.Find(code)).InShape(shape);
        var screen = game.Open(6);
        var panel = screen.GameObject.FindDescendant(SceneNames.HintText)!;
        panel.SetActive(true);
        // Relies on the text being the panel's first child; another child put before it would
        // break this lookup.
        var text = panel.Children[0].GetComponent<Text>()!;
        using var fonts = GameFonts.Load();
        var layouts = new TextLayouts(fonts);
        var box = text.GameObject.WorldRect;
        var faults = new List<string>();
        // Starts at the full size and only falls, so the output line shows how far the tightest
        // reason had to shrink.
        var smallest = text.Size;
        // As the second press shows it: where to look, then why.
        foreach (var why in Told.Value.Select(hint => hint.Look + "\n" + hint.Why).Distinct())
        {
            text.Content = why;
            var layout = layouts.For(text, box.Width, box.Height);
            smallest = Math.Min(smallest, layout.FittedSize);
            // The layout has already shrunk the text to FittedSize, but shrinking has a floor, so
            // the lines can still overflow the box at that size and must be measured again.
            if (!TextLayouts.Fits(layout.Lines, layout.FittedSize, box.Width, box.Height, text.Wrap))
            {
                faults.Add($"\"{text.Shown}\"");
            }
        }
        output.WriteLine($"{code}, {shape}: {faults.Count} of {Told.Value.Count} reasons do not fit {box.Width:0} × {box.Height:0}; the smallest size {smallest:0.#} of {text.Size}");
        Assert.True(faults.Count == 0, $"{faults.Count} reasons do not fit {box.Width:0} × {box.Height:0} even at half size:\n" + string.Join("\n", faults.Take(3)));
    }

    /// <summary>
    /// Why can hold several lines, and each is looked up in the catalogue on its own, so it is
    /// split before translating.
    /// </summary>
    private static IEnumerable<string> Sentences(Hint hint) => [hint.Look, .. hint.Why.Split('\n')];

    // The numbers a sentence names, in ascending order: a translation may move them, never drop one.
    private static IEnumerable<string> Numbers(string sentence) => Number().Matches(sentence).Select(match => match.Value).Order(StringComparer.Ordinal);

    /// <summary>
    /// Takes a run of digits as one number: "12" is 12, not 1 and 2.
    /// </summary>
    [GeneratedRegex(@"\d+")]
    private static partial Regex Number();

    // Every hint from the empty board to the solve, for a puzzle of every size and grade and for
    // the catalogue's levels, and the first hint on boards with a wrong digit of either kind.
    private static List<Hint> TellAll()
    {
        var told = new List<Hint>();
        var puzzles = new List<(PuzzleBoard Board, int[] Solution)>();
        for (var size = Tessarin.Rules.Puzzles.Puzzle.MinSize; size <= Tessarin.Rules.Puzzles.Puzzle.MaxSize; size++)
        {
            foreach (var grade in PuzzleGrades.Offered(size))
            {
                // Hard puzzles get more seeds to bring out more deductions: size 6 uses 1, 2, 3
                // and 6, while the other grades use only 6.
                foreach (var seed in grade == Grade.Hard ? [1UL, 2, 3, (ulong)size] : new[] { (ulong)size })
                {
                    var made = MadePuzzles.Get(size, grade, seed);
                    puzzles.Add((Board(made.Puzzle.Size, made.Puzzle.Givens.ToArray()), made.Solution));
                }
            }
        }
        foreach (var size in new[] { 4, 5, 6 })
        {
            foreach (var level in LevelCatalog.For(size))
            {
                var board = new PuzzleBoard(size, level);
                // A level is used only with exactly one solution, since a wrong digit is judged
                // against it. Counting up to 2 is enough to tell one solution from several.
                if (CandidateGrid.FromGivens(size, Givens(board)) is { } grid && SolutionCount.Count(grid, 2, out var solution) == 1 && solution is not null)
                {
                    puzzles.Add((board, solution));
                }
            }
        }
        foreach (var (board, solution) in puzzles)
        {
            var size = board.Size;
            // Cells are numbered row by row: on a 6×6 board cell 8 is row 1, column 2. First
            // throws on a board with no empty cell.
            var empty = Enumerable.Range(0, size * size).First(cell => board.DigitAt(cell / size, cell % size) == 0);
            var (row, column) = (empty / size, empty % size);
            var right = solution[empty];
            // A digit its lines already hold, then one they do not hold but the solution does not have.
            var repeated = Enumerable.Range(1, size).FirstOrDefault(digit => digit != right && Enumerable.Range(0, size).Any(place => board.DigitAt(row, place) == digit || board.DigitAt(place, column) == digit));
            // FirstOrDefault gives 0 when no digit qualifies, and the loop below drops it. With
            // size 4, right digit 1, and only 3 in the cell's lines, repeated is 3 and unseen is
            // 2.
            var unseen = Enumerable.Range(1, size).FirstOrDefault(digit => digit != right && Enumerable.Range(0, size).All(place => board.DigitAt(row, place) != digit && board.DigitAt(place, column) != digit));
            foreach (var wrong in new[] { repeated, unseen }.Where(digit => digit != 0))
            {
                board.Enter(row, column, wrong);
                told.Add(Tutor.NextHint(board, solution)!);
                // Takes the wrong digit out again, so each hint sees a single mistake and the
                // solve below starts from the givens alone.
                board.Clear(row, column);
            }
            // Entering the hinted digit is what moves the loop on: with the board unchanged, the
            // same hint would be asked for without end. It stops when the tutor has nothing more
            // to tell.
            while (Tutor.NextHint(board, solution) is { } hint)
            {
                told.Add(hint);
                board.Enter(hint.Cell.Row, hint.Cell.Column, hint.Digit);
            }
        }
        return told;
    }

    /// <summary>
    /// Lays the givens out row by row, with 0 for an empty cell: on a 4×4 board, row 2, column 1
    /// goes to index 9.
    /// </summary>
    private static int[] Givens(PuzzleBoard board)
    {
        var givens = new int[board.Size * board.Size];
        foreach (var given in board.Givens)
        {
            givens[given.Row * board.Size + given.Column] = given.Digit;
        }
        return givens;
    }

    /// <summary>
    /// The reverse of Givens: index 9 on a 4×4 board becomes row 2, column 1. Zeros are skipped, as
    /// they mark cells the player fills.
    /// </summary>
    private static PuzzleBoard Board(int size, IReadOnlyList<int> digits)
    {
        var givens = new List<GivenCell>();
        for (var cell = 0; cell < digits.Count; cell++)
        {
            if (digits[cell] != 0)
            {
                givens.Add(new GivenCell(cell / size, cell % size, digits[cell]));
            }
        }
        return new PuzzleBoard(size, givens);
    }
}
