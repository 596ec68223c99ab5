using System.Collections;
using System.Globalization;
using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Progress;
using Tessarin.Rules.Puzzles;
using Tessarin.Rules.Solving;
using Tessarin.Screens.Puzzle;
using Tessarin.Ui;
using Limits = Tessarin.Rules.Puzzles.Puzzle;
using Placement = Tessarin.Ui.Placement;

namespace Tessarin.Screens.Generated;

/// <summary>What a board plays: a puzzle, its grade (none for a code beyond the named deductions) and, for the daily puzzle, its day.</summary>
public sealed record PuzzleInPlay(Rules.Puzzles.Puzzle Puzzle, Grade? Grade, DateOnly? Day);

/// <summary>
/// The generated puzzles' screen: the player picks a size and a grade, or the daily puzzle; the
/// puzzle is made on a worker thread (the window keeps drawing, and says so when it takes a
/// while) and played on the board of its size; after a solve "New puzzle" makes the next one of
/// the same size and grade. Each solve is counted in the puzzles' own records, shown on the
/// choice. Back leaves a board for the choice, and the choice for the grid-select screen.
/// Nothing here touches the catalogue game.
/// </summary>
public sealed class PuzzlesScreen : Behaviour, IKeyHandler, IWindowFocusHandler
{
    /// <summary>How long a puzzle may take before the screen says it is being made.</summary>
    public const double MakingNoticeSeconds = 0.15;

    public const string MakingText = "Making your puzzle…";
    public const string PlayText = "Click an empty cell, then pick its digit.";
    public const string SolvedText = "Solved in {0}!";
    public const string SolvedBestText = "Solved in {0}: a new best!";
    public const string DailySolvedText = "Solved in {0}! Daily streak: {1}";
    public const string SolvedWithHintsText = "Solved in {0} with hints.";
    public const string DailySolvedWithHintsText = "Solved in {0} with hints. Daily streak: {1}";
    public const string DailyCaption = "Daily";
    public const string UngradedCaption = "Ungraded";
    public const string NotSolvedText = "Not solved yet";
    public const string RecordText = "Solved {0} · best {1}";
    public const string DailyStreakText = "Streak: {0} · best: {1}";
    public const string DailyDoneText = "Solved today in {0} · streak: {1}";
    public const string CodeHintText = "Type or paste (Ctrl+V) a puzzle code:";
    public const string CopiedText = "Code copied: {0}";
    public const string NotCopiedText = "The clipboard would not take the code.";

    /// <summary>The longest text the code field takes: a 9×9 code with room for spaces between its rows.</summary>
    public const int CodeLength = 2 + Limits.MaxSize * (Limits.MaxSize + 1);

    /// <summary>What a refused code is told, by its fault.</summary>
    public static readonly IReadOnlyDictionary<CodeFault, string> FaultTexts = new Dictionary<CodeFault, string>
    {
        [CodeFault.Malformed] = "Not a puzzle code: the size, a colon, then the cells row by row, a digit or a full stop each, such as {0}",
        [CodeFault.DigitAboveSize] = "This code has a digit above its board's size.",
        [CodeFault.RepeatedDigit] = "This code repeats a digit in a row or a column.",
        [CodeFault.NoSolution] = "This puzzle has no solution.",
        [CodeFault.ManySolutions] = "This puzzle has more than one solution.",
    };

    private readonly PuzzlesParts parts;
    private readonly ScreenNavigator navigator;
    private readonly TimerText timerTexts = new();
    private PlayClock clock = null!;
    private CancellationTokenSource? making;
    private int ticket;
    private Routine? timer;
    private DateOnly? dayAsked;
    private readonly SavedGameStore savedGame;

    public PuzzlesScreen(PuzzlesParts parts, ScreenNavigator navigator, SavedGameStore savedGame)
    {
        this.parts = parts;
        this.navigator = navigator;
        this.savedGame = savedGame;
        SizeChosen = parts.Boards[0].Size;
        foreach (var board in parts.Boards)
        {
            board.Moved += () => KeepGame(board);
            board.HintTold += () => KeepGame(board);
        }
    }

    /// <summary>The size whose grades the choice offers.</summary>
    public int SizeChosen { get; private set; }

    public Grade GradeChosen { get; private set; }

    /// <summary>The board of the size in play, or null on the choice.</summary>
    public GeneratedBoard? Shown { get; private set; }

    /// <summary>The puzzle in play, once made.</summary>
    public PuzzleInPlay? InPlay { get; private set; }

    /// <summary>Where today comes from for the daily puzzle: the system's calendar, a fixed one in tests.</summary>
    public TimeProvider Calendar { get; set; } = TimeProvider.System;

    /// <summary>Today in UTC, the day whose daily puzzle is offered.</summary>
    public DateOnly Today => DailyPuzzle.DayOf(Calendar.GetUtcNow());

    /// <summary>The making of the puzzle asked for last: done once its result has been handed to the frame's thread.</summary>
    public Task Making { get; private set; } = Task.CompletedTask;

    public bool IsMaking => making is not null;

    public GeneratedBoard Board(int size) => parts.Boards.First(board => board.Size == size);

    public override void OnEnable() => ShowChoice();

    public override void OnDisable()
    {
        // Left with a board shown: that game is over.
        if (Shown is not null)
        {
            savedGame.Forget();
        }
        StopMaking();
        Scene.Time.timeScale = 1;
        foreach (var board in parts.Boards)
        {
            board.Clear();
        }
    }

    // The mistake marks follow the board each frame; their sentence takes the status line's place while it shows.
    public override void Update()
    {
        if (Shown is { } board)
        {
            board.Mistakes.Refresh();
            parts.Status.GameObject.SetActive(!board.Mistakes.LineShown);
        }
        else
        {
            parts.Status.GameObject.SetActive(true);
        }
    }

    /// <summary>A size button's handler: its grades are offered, the others hidden.</summary>
    public void ChooseSize(int size)
    {
        SizeChosen = size;
        foreach (var (choice, button) in parts.SizeButtons)
        {
            button.GetComponent<Image>()!.Color = choice == size ? Theme.ControlStrong : Theme.Control;
            button.GetComponent<Engine.Accessibility.Accessible>()!.Checked = choice == size;
        }
        var preferences = Scene.Preferences;
        var offered = PuzzleGrades.Offered(size);
        foreach (var (grade, button, record, learnt) in parts.GradeButtons)
        {
            var place = offered.ToList().IndexOf(grade);
            button.SetActive(place >= 0);
            if (place >= 0)
            {
                var (tall, wide) = PuzzlesScreenBuilder.GradeSpots(place, offered.Count);
                Placement.Move(button, tall, wide);
            }
            record.Content = RecordLine(PuzzleRecords.Read(preferences, size, grade));
            learnt.Content = LearntDeductions.Short(LearntDeductions.Read(preferences, grade));
        }
        var daily = PuzzleRecords.ReadDaily(preferences);
        var today = Today;
        parts.DailyRecord.Content = daily.IsSolvedOn(today) && daily.Seconds is { } seconds
            ? string.Format(CultureInfo.InvariantCulture, DailyDoneText, ClockText.Format(seconds), daily.StreakOn(today))
            : string.Format(CultureInfo.InvariantCulture, DailyStreakText, daily.StreakOn(today), daily.BestStreak);
    }

    /// <summary>A size and grade's record as its button shows it.</summary>
    public static string RecordLine(PuzzleRecord record) => record.Solved == 0
        ? NotSolvedText
        : string.Format(CultureInfo.InvariantCulture, RecordText, record.Solved, record.Times.BestSeconds is { } best ? ClockText.Format(best) : "–");

    /// <summary>A grade button's handler: a puzzle of the chosen size and this grade is made and played.</summary>
    public void Play(Grade grade)
    {
        GradeChosen = grade;
        dayAsked = null;
        ShowGame(SizeChosen, grade.Caption());
        MakePuzzle();
    }

    /// <summary>The daily puzzle's handler: today's puzzle, the same for every player.</summary>
    public void PlayDaily()
    {
        (SizeChosen, GradeChosen) = (DailyPuzzle.Size, DailyPuzzle.Grade);
        dayAsked = Today;
        ShowGame(DailyPuzzle.Size, DailyCaption);
        MakePuzzle();
    }

    /// <summary>"New puzzle": another of the same size and grade (after the daily puzzle, a generated one like it).</summary>
    public void NewPuzzle()
    {
        dayAsked = null;
        parts.GradeText.Content = GradeChosen.Caption();
        MakePuzzle();
    }

    private void ShowGame(int size, string gradeCaption)
    {
        Placement.Move(parts.Back, PuzzlesScreenBuilder.BackSpot, PuzzlesScreenBuilder.GameWideBack);
        parts.Choice.SetActive(false);
        parts.Game.SetActive(true);
        parts.Caption.Content = $"{size} × {size}";
        parts.GradeText.Content = gradeCaption;
    }

    /// <summary>Back: from a board to the choice, from the choice to the grid-select screen.</summary>
    public void Back()
    {
        if (parts.Game.ActiveSelf)
        {
            // Leaving a board ends its game.
            savedGame.Forget();
            ShowChoice();
        }
        else
        {
            navigator.Back();
        }
    }

    public void PauseGame()
    {
        if (Shown is { TakesKeys: true } board)
        {
            board.Pause.Pause();
        }
    }

    /// <summary>The code field's commit and Play code's handler: the code is read off the frame's thread, then played or refused with its fault.</summary>
    public void PlayCode(string text)
    {
        StopMaking();
        var mine = ++ticket;
        var cancellation = new CancellationTokenSource();
        making = cancellation;
        parts.CodeMessage.Content = "";
        var scene = Scene;
        Making = Task.Run(() => PuzzleCode.Read(text), cancellation.Token)
            .ContinueWith(read =>
            {
                if (read.IsCompletedSuccessfully)
                {
                    scene.Post(() => CodeRead(mine, read.Result));
                }
            }, TaskScheduler.Default);
    }

    /// <summary>Play code: the field's text, as Enter in it would play it.</summary>
    public void PlayTypedCode()
    {
        // An edit kept with a change plays the code itself; else the text as it stands is played.
        var before = ticket;
        parts.CodeField.EndEdit();
        if (ticket == before)
        {
            PlayCode(parts.CodeField.Value);
        }
    }

    /// <summary>Copy code: the puzzle in play onto the system clipboard, the code shown as it went.</summary>
    public void CopyCode()
    {
        if (InPlay is not { } playing)
        {
            return;
        }
        var code = playing.Puzzle.Code;
        parts.Status.Content = Scene.Clipboard.SetText(code) ? string.Format(CultureInfo.InvariantCulture, CopiedText, code) : NotCopiedText;
    }

    public bool OnKey(KeyPress key)
    {
        // Ctrl+V on the choice plays the clipboard's code, whatever the field held.
        if (key == TextField.PasteKey && parts.Choice.ActiveInHierarchy && !parts.CodeField.Editing)
        {
            var text = Scene.Clipboard.GetText() ?? "";
            parts.CodeField.SetValue(text.Trim());
            PlayCode(text);
            return true;
        }
        if (Shown is not { TakesKeys: true } board)
        {
            return false;
        }
        // H (and the gamepad's Back) is the Hint control: a press of it, as on the catalogue boards.
        if (key.Is(Key.H))
        {
            Scene.Press(board.HintControl.GameObject);
            return true;
        }
        if (!(key.Is(Key.P) || key.Is(Key.Pause)))
        {
            return false;
        }
        PauseGame();
        return true;
    }

    public void OnWindowFocus(bool focused)
    {
        if (!focused)
        {
            PauseGame();
        }
    }

    private void ShowChoice()
    {
        StopMaking();
        HideBoards();
        parts.CodeMessage.Content = "";
        parts.Game.SetActive(false);
        parts.Choice.SetActive(true);
        Placement.Move(parts.Back, PuzzlesScreenBuilder.BackSpot, PuzzlesScreenBuilder.ChoiceWideBack);
        ChooseSize(SizeChosen);
    }

    private void HideBoards()
    {
        StopCoroutine(timer);
        timer = null;
        foreach (var board in parts.Boards)
        {
            board.Clear();
        }
        Shown = null;
        InPlay = null;
    }

    private void MakePuzzle()
    {
        StopMaking();
        HideBoards();
        // Another game begins: the one left in progress is forgotten.
        savedGame.Forget();
        var (size, grade, day) = (SizeChosen, GradeChosen, dayAsked);
        var mine = ++ticket;
        var cancellation = new CancellationTokenSource();
        making = cancellation;
        var seed = (ulong)(uint)Scene.Random.Range(int.MinValue, int.MaxValue) << 32 | (uint)Scene.Random.Range(int.MinValue, int.MaxValue);
        var scene = Scene;
        parts.Status.Content = "";
        parts.NewPuzzle.Interactable = false;
        parts.CopyCode.Interactable = false;
        // The clock shows nothing of the puzzle before: it starts when this one is laid out.
        parts.Timer.Content = timerTexts.Format(0);
        Making = Task.Run(() => day is { } date ? DailyPuzzle.For(date, cancellation.Token) : PuzzleGenerator.Generate(size, grade, new PuzzleRandom(seed), cancellation.Token), cancellation.Token)
            .ContinueWith(made =>
            {
                if (made.IsCompletedSuccessfully)
                {
                    scene.Post(() => Arrived(mine, new PuzzleInPlay(made.Result.Puzzle, made.Result.Grade, day)));
                }
            }, TaskScheduler.Default);
        StartCoroutine(NoticeWhileMaking(mine));
    }

    private IEnumerator NoticeWhileMaking(int mine)
    {
        yield return new WaitForSecondsRealtime(MakingNoticeSeconds);
        if (mine == ticket && making is not null)
        {
            parts.Status.Content = MakingText;
        }
    }

    private void StopMaking()
    {
        making?.Cancel();
        making = null;
        ticket++;
    }

    // On the frame's thread, as Arrived; a code read after the player moved on is dropped.
    private void CodeRead(int mine, CodeReading reading)
    {
        if (mine != ticket || !IsActiveAndEnabled)
        {
            return;
        }
        if (reading.Puzzle is not { } puzzle)
        {
            making = null;
            var fault = reading.Fault ?? CodeFault.Malformed;
            parts.CodeMessage.Content = string.Format(CultureInfo.InvariantCulture, FaultTexts[fault], PuzzleCode.Example);
            Scene.Log.Write($"Puzzle code refused: {reading.Message}");
            return;
        }
        parts.CodeField.SetValue("");
        savedGame.Forget();
        // New puzzle after it: the same size, at its grade, or the hardest offered for a code beyond the named deductions.
        SizeChosen = puzzle.Size;
        GradeChosen = reading.Grade ?? PuzzleGrades.Offered(puzzle.Size)[^1];
        dayAsked = null;
        ShowGame(puzzle.Size, reading.Grade?.Caption() ?? UngradedCaption);
        Arrived(mine, new PuzzleInPlay(puzzle, reading.Grade, null));
    }

    /// <summary>Opens this screen on a game left on its board, as it was left: puzzle, digits, notes, history, time and hint flag.</summary>
    public void Continue(SavedGame game)
    {
        // Read and checked when the stored game was: nothing is graded or made here, on the frame.
        if (game.Puzzle is not { } stored || game.PuzzleOfCode() is not { } puzzle)
        {
            throw new ArgumentException("a catalogue game is not played on the Puzzles screen", nameof(game));
        }
        navigator.OpenPuzzles();
        // New puzzle after it: the same size, at its grade, or the hardest offered for an ungraded code.
        SizeChosen = puzzle.Size;
        GradeChosen = stored.Grade ?? PuzzleGrades.Offered(puzzle.Size)[^1];
        dayAsked = null;
        ShowGame(puzzle.Size, stored.Day is not null ? DailyCaption : stored.Grade?.Caption() ?? UngradedCaption);
        var inPlay = new PuzzleInPlay(puzzle, stored.Grade, stored.Day);
        Lay(inPlay, board => board.Play(game.Board(), game.HintUsed), clock => clock.Start(game.ElapsedTicks, game.TicksPerSecond));
    }

    // At the end of each move, and when a hint is told (the scene writes it when the press or key is over).
    private void KeepGame(GeneratedBoard board)
    {
        if (board != Shown || board.IsSolved || InPlay is not { } playing || clock is null || !IsActiveAndEnabled)
        {
            return;
        }
        var (ticks, perSecond) = clock.Played;
        savedGame.Keep(SavedGame.Of(board.Board, -1, ticks, perSecond, keyUsed: false, undoUsed: false, board.HintUsed,
            new SavedPuzzle(playing.Puzzle.Code, playing.Grade, playing.Day)));
    }

    // Runs on the frame's thread; a puzzle asked for before the player moved on is dropped.
    private void Arrived(int mine, PuzzleInPlay puzzle)
    {
        if (mine != ticket || !IsActiveAndEnabled)
        {
            return;
        }
        making = null;
        Lay(puzzle, board => board.Play(puzzle.Puzzle), clock => clock.Start());
    }

    private void Lay(PuzzleInPlay puzzle, Action<GeneratedBoard> play, Action<PlayClock> startClock)
    {
        var board = Board(puzzle.Puzzle.Size);
        board.Grid.SetActive(true);
        play(board);
        Shown = board;
        InPlay = puzzle;
        parts.Status.Content = PlayText;
        parts.NewPuzzle.Interactable = true;
        parts.CopyCode.Interactable = true;
        clock ??= new PlayClock(Scene.Time);
        startClock(clock);
        timer = StartCoroutine(Timer(board));
    }

    internal void Solved(GeneratedBoard board)
    {
        if (board != Shown)
        {
            return;
        }
        savedGame.Forget();
        var seconds = clock.WholeSeconds;
        parts.Timer.Content = timerTexts.Format(seconds);
        var preferences = Scene.Preferences;
        var best = InPlay?.Grade is { } grade && PuzzleRecords.RecordSolve(preferences, board.Size, grade, seconds, assisted: board.HintUsed);
        if (InPlay is { Grade: { } solvedGrade } played)
        {
            LearntDeductions.RecordSolve(preferences, solvedGrade, played.Puzzle);
        }
        var time = ClockText.Format(seconds);
        if (InPlay?.Day is { } day)
        {
            var daily = PuzzleRecords.RecordDaily(preferences, day, seconds);
            parts.Status.Content = string.Format(CultureInfo.InvariantCulture, board.HintUsed ? DailySolvedWithHintsText : DailySolvedText, time, daily.Streak);
        }
        else
        {
            // Assisted, it counts as solved and says so, and sets no best time.
            parts.Status.Content = string.Format(CultureInfo.InvariantCulture, board.HintUsed ? SolvedWithHintsText : best ? SolvedBestText : SolvedText, time);
        }
        board.SetCellsInteractable(false);
        Scene.Log.Write("Generated puzzle solved");
    }

    private IEnumerator Timer(GeneratedBoard board)
    {
        while (!board.IsSolved)
        {
            var seconds = clock.WholeSeconds;
            parts.Timer.Content = timerTexts.Format(seconds);
            yield return new WaitForSeconds(Math.Max(0, clock.GameTimeAfter(seconds + 1) - Scene.Time.time));
        }
    }
}

/// <summary>The objects of the generated puzzles' screen that its controller changes.</summary>
public sealed record PuzzlesParts(
    SceneObject Back,
    SceneObject Choice,
    SceneObject Game,
    IReadOnlyList<(int Size, SceneObject Button)> SizeButtons,
    IReadOnlyList<(Grade Grade, SceneObject Button, Text Record, Text Learnt)> GradeButtons,
    Text DailyRecord,
    TextField CodeField,
    Text CodeMessage,
    Text Caption,
    Text GradeText,
    Text Status,
    Text Timer,
    Button NewPuzzle,
    Button CopyCode,
    IReadOnlyList<GeneratedBoard> Boards);
