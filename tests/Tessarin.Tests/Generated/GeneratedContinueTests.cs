/*
 * Plays the game through a harness bound to a saved-game file in a temporary folder, then builds a
 * second harness on the same file to stand for the next start after a stop. The first harness is
 * simply left, so the second can only know what was already written to the file. Tests play some
 * moves, sometimes rewrite the stored text by hand, and then check what the new start offers,
 * resumes, records or sets aside. Moves are entered by pressing scene controls by name, and short
 * clock advances let frames run before the file is looked at.
 */
using System.Text.RegularExpressions;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;
using Tessarin.Screens.Generated;
using Tessarin.Tests.Menus;
using Tessarin.Tests.Puzzle;
using Tessarin.Ui;
using SceneNames = Tessarin.Ui.SceneNames;

namespace Tessarin.Tests.Generated;

/// <summary>
/// A game left on the Puzzles screen's board is kept as a catalogue game is: the intro offers to
/// continue it after the game stopped, with the same puzzle, digits, notes, history, time and
/// daily day; a stored one whose puzzle is not a puzzle, or not this board's, is set aside; and a
/// file written before these games were kept still continues its catalogue game.
/// </summary>
public sealed partial class GeneratedContinueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and no saved game leaks from one to another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tessarin-continue-puzzles-").FullName;

    /// <summary>
    /// Inside this class the name hides System.IO.File, which is why the file calls below are
    /// written out in full.
    /// </summary>
    private string File => Path.Combine(folder, DataFiles.Game);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Calling this twice in one test is how a stop and a restart are played: both harnesses get
    /// the same path, and the later one finds whatever the earlier one left there.
    /// </summary>
    private GameHarness Start() => new(savedGameFile: File);

    /// <summary>
    /// Places come in row-major order, so on a 4 × 4 board cell 6 is row 1, column 2. The list is
    /// worked out once from the digits of the moment; a caller that keeps it can fill cells without
    /// its indexes shifting.
    /// </summary>
    private static (int Row, int Column)[] EmptyCells(GeneratedBoard board)
    {
        var digits = board.Digits();
        return [.. Enumerable.Range(0, board.Size * board.Size).Select(cell => (cell / board.Size, cell % board.Size)).Where(place => digits[place.Item1, place.Item2] == 0)];
    }

    /// <summary>
    /// The cell is pressed before the digit because the digit goes to the selected cell. Callers
    /// use it with notes mode off; in notes mode the same presses would write a note.
    /// </summary>
    private static void Enter(GameHarness game, (int Row, int Column) place, int digit)
    {
        game.MustPress(Cells.NameOf(place.Row, place.Column));
        game.MustPress(SceneNames.Digit(digit));
    }

    // The first empty cell's own digit.
    private static void EnterRight(GameHarness game, GeneratedBoard board)
    {
        // Needs a board with an empty cell. The digit is taken from the unique completion of what
        // the board holds now, so the move keeps the puzzle solvable and the game in progress.
        var place = EmptyCells(board)[0];
        Enter(game, place, Puzzle.LatinSolver.UniqueCompletion(board.Digits())[place.Row, place.Column]);
    }

    // Two digits, two notes in notes mode, the second digit undone, 75 s of play, then a last digit.
    private static (int[,] Digits, (int Row, int Column) Noted, int Moves) Play(GameHarness game, GeneratedBoard board)
    {
        // Solved before the first move, from the givens alone, and reused for all the digits
        // entered below.
        var solution = Puzzle.LatinSolver.UniqueCompletion(board.Digits());
        var empty = EmptyCells(board);
        Enter(game, empty[0], solution[empty[0].Row, empty[0].Column]);
        // The control is a toggle: this press turns notes mode on and the one after the two notes
        // turns it off again, so that the next digit is entered as a digit.
        game.MustPress(SceneNames.Notes);
        game.MustPress(Cells.NameOf(empty[1].Row, empty[1].Column));
        game.MustPress(SceneNames.Digit(1));
        game.MustPress(SceneNames.Digit(3));
        game.MustPress(SceneNames.Notes);
        Enter(game, empty[2], solution[empty[2].Row, empty[2].Column]);
        game.MustPress(SceneNames.Undo);
        // 75 s is what later reads as 01:15. The move after it matters: the caller runs no further
        // frame before restarting, so the time must already be in the file by then.
        game.Advance(75);
        Enter(game, empty[3], solution[empty[3].Row, empty[3].Column]);
        // The noted cell is handed back separately because notes do not show in the digits, where
        // that cell is still 0.
        return (board.Digits(), empty[1], board.Board.History.Moves.Count);
    }

    [Fact]
    public void A_generated_9x9_stopped_mid_board_continues_with_its_notes_history_and_time()
    {
        var first = Start();
        var board = first.PlayGenerated(9, Grade.Easy);
        // Read before the restart, since the code is what identifies the puzzle when it is
        // compared with the resumed one.
        var code = first.Game.Objects.Puzzles.InPlay!.Puzzle.Code;
        var (digits, noted, moves) = Play(first, board);
        Assert.True(System.IO.File.Exists(File));

        // The process ends as a kill would end it: nothing more is written.
        var again = Start();
        Assert.True(again.Shown(SceneNames.Continue));
        Assert.Equal("Continue 9 × 9 Easy · 01:15", again.Text(SceneNames.Continue));
        // The intro stood idle a while in a window that slept (the clock moved on, no frame ran): that time is not the game's.
        again.Advance(1.0 / 60);
        // Moves the clock without running a frame, unlike Advance. If the game counted these 17 s,
        // the timer would show 01:32 (75 + 17 = 92 s) in place of 01:15.
        again.Clock.Advance(ManualClock.ToTicks(17));
        again.MustPress(SceneNames.Continue);
        // Checked before any frame runs after Continue, so time wrongly charged at the moment of
        // resuming would show here.
        Assert.Equal("01:15", again.Text(SceneNames.Timer));
        // The board is laid out by the next frame.
        again.Advance(1.0 / 60);

        var screen = again.Game.Objects.Puzzles;
        var resumed = Assert.IsType<GeneratedBoard>(screen.Shown);
        Assert.True(again.Shown(SceneNames.Puzzles));
        Assert.Equal(9, resumed.Size);
        Assert.Equal(code, screen.InPlay!.Puzzle.Code);
        Assert.Equal(Grade.Easy, screen.InPlay.Grade);
        Assert.Null(screen.InPlay.Day);
        Assert.Equal(digits, resumed.Digits());
        // Only digits 1 and 3 were noted, so an exact match also catches notes that were added or
        // lost on the way through the file.
        Assert.Equal([1, 3], Cells.PartsOf(resumed.Cell(noted.Row, noted.Column)).ShownNotes);
        Assert.Equal("01:15", again.Text(SceneNames.Timer));
        // Shows that the clock is running again and counts on from the stored time, not from zero.
        again.Advance(2);
        Assert.Equal("01:17", again.Text(SceneNames.Timer));
        // The history came along: the last move undone, then the one undone before the stop redone.
        Assert.Equal(moves, resumed.Board.History.Moves.Count);
        again.MustPress(SceneNames.Undo);
        again.MustPress(SceneNames.Redo);
        again.MustPress(SceneNames.Redo);
        // Done counts the moves in force; equal to the full count, it shows that the redo steps
        // brought back what the undo took off.
        Assert.Equal(moves, resumed.Board.History.Done);

        // Solved, it counts at its size and grade, and is forgotten.
        again.SolveByHand(resumed);
        Assert.True(resumed.IsSolved);
        Assert.Equal(1, PuzzleRecords.Read(again.Preferences, 9, Grade.Easy).Solved);
        // Gives the game a few frames after the solve before the file is expected to be gone.
        again.Advance(0.1);
        Assert.False(System.IO.File.Exists(File));
    }

    [Fact]
    public void The_daily_puzzle_continued_the_next_day_counts_as_its_own_days_daily_with_its_hint()
    {
        var day = new DateOnly(2026, 12, 25);
        var first = Start();
        // The calendar is replaced before the daily puzzle is opened, as the day is taken from it.
        // Two minutes before midnight leaves the restart on another date.
        first.Game.Objects.Puzzles.Calendar = new FixedCalendar(new DateTimeOffset(2026, 12, 25, 23, 58, 0, TimeSpan.Zero));
        var board = first.PlayDaily();
        // Pressed before the digit, so the hint flag is already set when the move is made and has
        // to come back with the game.
        first.MustPress(SceneNames.Hint);
        Assert.True(board.HintUsed);
        EnterRight(first, board);

        var again = Start();
        // Seven minutes later, but already the 26th: a resumed game that took its day from the
        // calendar would be credited to the wrong date.
        again.Game.Objects.Puzzles.Calendar = new FixedCalendar(new DateTimeOffset(2026, 12, 26, 0, 5, 0, TimeSpan.Zero));
        Assert.StartsWith("Continue the daily puzzle · ", again.Text(SceneNames.Continue), StringComparison.Ordinal);
        again.MustPress(SceneNames.Continue);
        again.Advance(1.0 / 60);
        var screen = again.Game.Objects.Puzzles;
        var resumed = screen.Shown!;
        Assert.Equal(day, screen.InPlay!.Day);
        Assert.Equal(DailyPuzzle.For(day).Puzzle.Code, screen.InPlay.Puzzle.Code);
        Assert.Equal(PuzzlesScreen.DailyCaption, again.Text(SceneNames.PuzzleGrade));
        Assert.True(resumed.HintUsed);

        again.SolveByHand(resumed);
        var daily = PuzzleRecords.ReadDaily(again.Preferences);
        // Both days are checked, because a solve booked on the day of solving would fail the first
        // line and one booked on both would fail only the second.
        Assert.True(daily.IsSolvedOn(day));
        Assert.False(daily.IsSolvedOn(day.AddDays(1)));
        Assert.Contains("with hints", again.Text(SceneNames.PuzzleStatus), StringComparison.Ordinal);
    }

    [Fact]
    public void A_daily_puzzle_left_by_an_earlier_version_whose_generator_made_another_puzzle_still_continues_as_its_days()
    {
        // Christmas 2026's daily puzzle as the generator made it before its search changed.
        const string Earlier = "6:..6.2..2.6.33.1.4..5..34.4....5.....";
        var day = new DateOnly(2026, 12, 25);
        // Guards the premise: if today's generator made this very puzzle for the day, the test
        // would pass without showing that the stored code is the one used.
        Assert.NotEqual(Earlier, DailyPuzzle.For(day).Puzzle.Code);
        var first = Start();
        var screen = first.OpenPuzzles();
        // The puzzle is entered as a code since the generator no longer gives it for that day.
        // Played that way it carries no day, which is why the day is written into the file
        // afterwards.
        first.MustPress(SceneNames.PuzzleCode);
        first.Scene.Text(Earlier);
        first.MustPress(SceneNames.PlayCode);
        EnterRight(first, first.WaitForPuzzle());
        first.Advance(0.1);
        // Stored as that day's daily, as the earlier version stored it.
        var stored = System.IO.File.ReadAllText(File);
        // The day goes in just before the code key, leaving the rest of the stored game as the
        // game itself wrote it.
        System.IO.File.WriteAllText(File, stored.Replace("\"code\":", "\"day\":\"2026-12-25\",\"code\":", StringComparison.Ordinal));

        var again = Start();
        again.Game.Objects.Puzzles.Calendar = new FixedCalendar(new DateTimeOffset(2026, 12, 25, 10, 0, 0, TimeSpan.Zero));
        Assert.StartsWith("Continue the daily puzzle · ", again.Text(SceneNames.Continue), StringComparison.Ordinal);
        again.MustPress(SceneNames.Continue);
        again.Advance(1.0 / 60);
        var resumed = again.Game.Objects.Puzzles;
        Assert.Equal(day, resumed.InPlay!.Day);
        // The stored code wins over the one the day would give now, and the solve still counts for
        // that day.
        Assert.Equal(Earlier, resumed.InPlay.Puzzle.Code);
        again.SolveByHand(resumed.Shown!);
        Assert.True(PuzzleRecords.ReadDaily(again.Preferences).IsSolvedOn(day));
    }

    // A catalogue 6×6 and a generated one are told apart, in every language.
    public static TheoryData<string, string, string> Captions => new()
    {
        { "catalogue", "en", "Continue 6 × 6 · 01:07" },
        { "graded", "en", "Continue 6 × 6 Medium · 01:07" },
        { "daily", "en", "Continue the daily puzzle · 01:07" },
        { "ungraded", "en", "Continue 6 × 6 from a code · 01:07" },
        { "catalogue", "de", "Weiter 6 × 6 · 01:07" },
        { "graded", "de", "Weiter 6 × 6 Mittel · 01:07" },
        { "daily", "de", "Tagesrätsel fortsetzen · 01:07" },
        { "ungraded", "de", "Weiter 6 × 6 aus einem Code · 01:07" },
        { "graded", "fr", "Reprendre 6 × 6 Moyen · 01:07" },
        { "daily", "fr", "Reprendre la grille du jour · 01:07" },
        { "ungraded", "fr", "Reprendre 6 × 6 d’un code · 01:07" },
        { "graded", "es", "Seguir 6 × 6 Medio · 01:07" },
        { "daily", "es", "Seguir el puzle del día · 01:07" },
        { "ungraded", "es", "Seguir 6 × 6 de un código · 01:07" },
    };

    /// <summary>
    /// Builds a saved game by hand and asks for its caption directly, so no harness or file is
    /// involved and every language can be tried cheaply.
    /// </summary>
    [Theory]
    [MemberData(nameof(Captions))]
    public void Continue_says_what_kind_of_game_it_continues(string kind, string language, string caption)
    {
        var day = new DateOnly(2026, 12, 25);
        var code = DailyPuzzle.For(day).Puzzle.Code;
        // The kinds differ only in what the saved puzzle holds: none at all for a catalogue game,
        // a grade alone, a grade and a day, or neither. The day takes precedence over the grade in
        // the caption.
        SavedPuzzle? puzzle = kind switch
        {
            "catalogue" => null,
            "graded" => new SavedPuzzle(code, Grade.Medium, null),
            "daily" => new SavedPuzzle(code, Grade.Medium, day),
            _ => new SavedPuzzle(code, null, null),
        };
        // The index is 0 for a catalogue game and -1 for a generated one, which has no catalogue
        // level. The time of 67.5 s must read 01:07, so part seconds are dropped and not rounded
        // up to 01:08.
        var game = new SavedGame(6, puzzle is null ? 0 : -1, [], [], 0, ManualClock.ToTicks(67.5), ManualClock.ToTicks(1), false, false, puzzle);

        var shown = Tessarin.Localization.MessageCatalog.For(Tessarin.Localization.Language.Find(language)!).Translate(Tessarin.Screens.Intro.IntroScript.CaptionOf(game));

        Assert.Equal(caption, shown);
    }

    /// <summary>
    /// These strings select the branch in the test below; the last one has no case of its own and
    /// falls to the default, so a new ending needs its own case there.
    /// </summary>
    public static TheoryData<string> Endings => ["Back", "Escape", "solve", "another puzzle", "a catalogue game"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_generated_game_that_ended_is_forgotten(string ending)
    {
        var first = Start();
        var board = first.PlayGenerated(4, Grade.Easy);
        EnterRight(first, board);
        first.Advance(0.1);
        // Makes sure there is a stored game to forget; without it the absence checked at the end
        // would prove nothing.
        Assert.True(System.IO.File.Exists(File));
        switch (ending)
        {
            case "Back":
                first.MustPress(SceneNames.Back);
                break;
            case "Escape":
                first.Scene.Key("Escape");
                break;
            case "solve":
                first.SolveByHand(board);
                Assert.True(board.IsSolved);
                break;
            case "another puzzle":
                first.MustPress(SceneNames.NewPuzzle);
                // Waits for the new board to be ready. No move is made on it, so the missing file
                // at the end also shows that an untouched puzzle is not stored.
                first.WaitUntilMade();
                break;
            default:
                // The first press leaves the board and the second leaves the Puzzles screen, after
                // which a catalogue board can be opened.
                first.MustPress(SceneNames.Back);
                first.MustPress(SceneNames.Back);
                first.Open(4);
                break;
        }
        first.Advance(0.1);

        Assert.False(System.IO.File.Exists(File), ending);
        // A fresh start must agree with the missing file and offer nothing to continue.
        Assert.False(Start().Shown(SceneNames.Continue), ending);
    }

    [Fact]
    public void Looking_at_the_puzzles_choice_and_leaving_it_keeps_the_game_left_in_progress()
    {
        var first = Start();
        var screen = first.Open(5);
        first.Enter(ActivationTests.EditableCell(screen).Row, ActivationTests.EditableCell(screen).Column, 1);

        var again = Start();
        // Opens the choice and picks a size but starts no puzzle. That is the difference from
        // leaving a board, which does forget its game.
        again.OpenPuzzles();
        again.MustPress(SceneNames.PuzzleSizeChoice(7));
        again.MustPress(SceneNames.Back);
        again.MustPress(SceneNames.Back);
        again.Advance(0.1);
        Assert.True(System.IO.File.Exists(File));
        Assert.StartsWith("Continue 5 × 5", again.Text(SceneNames.Continue), StringComparison.Ordinal);
    }

    /// <summary>
    /// The fixed seed gives the same puzzle on every run. It has the size and grade of the game the
    /// test stores, so swapping in its code leaves the digits as the only thing that disagrees.
    /// </summary>
    private static readonly string OtherCode = PuzzleGenerator.Generate(4, Grade.Easy, new PuzzleRandom(77)).Puzzle.Code;

    /// <summary>
    /// Each row holds a name shown on failure, a function that turns the good file text into a
    /// spoiled one, and words the log line must contain. The good file holds a 4 × 4 Easy game, so
    /// adding a valid day is enough to make it wrong: a daily puzzle has another size and grade.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> BadFiles => new()
    {
        { "a malformed code", good => CodeOf().Replace(good, "\"code\":\"4x1..2\""), "refused" },
        { "a code of many solutions", good => CodeOf().Replace(good, "\"code\":\"4:................\""), "more than one solution" },
        { "a code that repeats a digit", good => CodeOf().Replace(good, "\"code\":\"4:11..............\""), "refused" },
        { "a code of another size", good => CodeOf().Replace(good, "\"code\":\"" + PuzzleCode.Example.Replace("4:", "5:", StringComparison.Ordinal) + "\""), "refused" },
        { "digits that contradict the code's givens", good => CodeOf().Replace(good, "\"code\":\"" + OtherCode + "\""), "" },
        { "a board of no kind", good => good.Replace("\"board\":\"puzzles\"", "\"board\":\"arcade\"", StringComparison.Ordinal), "no kind" },
        { "a grade of no name", good => GradeOf().Replace(good, "\"grade\":\"Impossible\""), "" },
        { "a grade out of range", good => GradeOf().Replace(good, "\"grade\":\"7\""), "no grade" },
        // An easy puzzle kept as a harder one would count its solve in the harder grade's records.
        { "a grade above its code's", good => GradeOf().Replace(good, "\"grade\":\"Expert\""), "of the grade Easy, not Expert" },
        { "no grade for a code the deductions solve", good => GradeOf().Replace(good, "\"grade\":null"), "of the grade Easy, not none" },
        { "a day that is not one", good => good.Replace("\"code\":", "\"day\":\"2026-13-40\",\"code\":", StringComparison.Ordinal), "not a day" },
        { "a daily puzzle of another size and grade", good => good.Replace("\"code\":", "\"day\":\"2026-12-25\",\"code\":", StringComparison.Ordinal), "not a daily puzzle's size and grade" },
        { "a puzzle without its code", good => CodeOf().Replace(good, "\"kode\":\"4:\""), "" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_stored_generated_game_that_is_not_its_puzzles_is_set_aside(string what, Func<string, string> spoil, string reason)
    {
        var first = Start();
        var board = first.PlayGenerated(4, Grade.Easy);
        EnterRight(first, board);
        first.Advance(0.1);
        var good = System.IO.File.ReadAllText(File);
        // If the board happened to be the other puzzle, the row that swaps the codes would spoil
        // nothing.
        Assert.NotEqual(OtherCode, first.Game.Objects.Puzzles.InPlay!.Puzzle.Code);
        var bad = spoil(good);
        // A replacement that matches nothing returns the text unchanged, for instance after a key
        // is renamed; this tells that apart from a bad file being accepted.
        Assert.NotEqual(good, bad);
        System.IO.File.WriteAllText(File, bad);

        var game = Start();

        Assert.False(game.Shown(SceneNames.Continue), what);
        Assert.False(System.IO.File.Exists(File), what);
        // The file is moved and not deleted: exactly one file with the marker in its name is
        // expected, still holding the spoiled text unchanged.
        var aside = Assert.Single(Directory.GetFiles(folder, DataFiles.Game + StoredFile.SetAsideMarker + "*"));
        Assert.Equal(bad, System.IO.File.ReadAllText(aside));
        Assert.Contains(game.Log.Peek(), line => line.Contains("cannot be read", StringComparison.Ordinal) && line.Contains(reason, StringComparison.Ordinal));
        // The game plays on: a new puzzle starts, and is kept in its turn.
        var next = game.PlayGenerated(4, Grade.Easy);
        // The digit may be wrong for the cell; any move is enough to have the new game stored.
        Enter(game, EmptyCells(next)[0], 1);
        game.Advance(0.1);
        Assert.True(System.IO.File.Exists(File), what);
    }

    [Fact]
    public void A_catalogue_game_stored_before_generated_games_were_kept_still_continues()
    {
        var first = Start();
        var screen = first.Open(5);
        var place = ActivationTests.EditableCell(screen);
        first.Enter(place.Row, place.Column, 2);
        first.Advance(0.1);
        var level = screen.Level.Index;
        // The file as the game wrote it before: no board kind, no hint flag.
        var current = System.IO.File.ReadAllText(File);
        // The replaced texts must match the written form exactly, commas included, and the flag is
        // false only because no hint was used. The two checks that follow fail if either key
        // survives.
        var old = current.Replace("\"hintUsed\":false,", "", StringComparison.Ordinal).Replace("\"board\":\"catalogue\",", "", StringComparison.Ordinal);
        Assert.DoesNotContain("board", old, StringComparison.Ordinal);
        Assert.DoesNotContain("hintUsed", old, StringComparison.Ordinal);
        System.IO.File.WriteAllText(File, old);

        var again = Start();
        // The game ran for only 0.1 s, hence 00:00.
        Assert.Equal("Continue 5 × 5 · 00:00", again.Text(SceneNames.Continue));
        again.MustPress(SceneNames.Continue);
        Assert.True(again.Shown("5X5"));
        var resumed = again.Game.Objects.Screen(5);
        Assert.Equal(level, resumed.Level.Index);
        Assert.Equal(screen.Digits(), resumed.Digits());
        // With no board kind in the file the game must be taken as a catalogue one, so the Puzzles
        // screen holds no board.
        Assert.Null(again.Game.Objects.Puzzles.Shown);
    }

    /// <summary>
    /// Matches the key with its whole quoted value, up to the next quotation mark, so a row can
    /// replace the code without knowing it.
    /// </summary>
    [GeneratedRegex("\"code\":\"[^\"]*\"")]
    private static partial Regex CodeOf();

    /// <summary>
    /// Takes a quoted name or a bare null, the two forms a grade can have in the file.
    /// </summary>
    [GeneratedRegex("\"grade\":(\"[^\"]*\"|null)")]
    private static partial Regex GradeOf();

    /// <summary>
    /// Stands still at the given moment, so a test can choose the date without waiting for it. The
    /// base class derives local time from this value and the machine's time zone.
    /// </summary>
    private sealed class FixedCalendar(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
