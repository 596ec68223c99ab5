using System.Collections;
using Tessarin.Engine;
using Tessarin.Engine.Input;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// One puzzle screen's game, from activation to the return after a solve: it starts a game each
/// time the screen is shown and hands each job to its part (level, entry, check, reward, reveal,
/// clock). Every board size runs this one implementation.
/// </summary>
public sealed class PuzzleScreen : Behaviour, IKeyHandler, IGamepadHandler, IWindowFocusHandler
{
    private const double ReturnDelaySeconds = 2.0;

    private readonly PuzzleScreenParts parts;
    private readonly ScreenNavigator navigator;
    private readonly Reward reward;
    private readonly MistakeMarks mistakes;
    private readonly List<Button> buttons = [];
    private readonly TimerText timerTexts = new();
    private readonly SavedGameStore savedGame;
    private PlayClock clock = null!;
    private SavedGame? continuing;

    public PuzzleScreen(PuzzleSize size, PuzzleScreenParts parts, GamePause pause, MistakeMarks mistakes, GameRunState run, PlayGamesScript playGames, ScreenNavigator navigator,
        SavedGameStore savedGame)
    {
        this.savedGame = savedGame;
        Pause = pause;
        this.mistakes = mistakes;
        Size = size;
        this.parts = parts;
        this.navigator = navigator;
        State = run.Board(size.GridSize);
        Entry = new CellEntry(parts.Screen.Scene ?? throw new InvalidOperationException("the screen is not in a scene"), parts, State, () => Level!.Board, CheckCompletion);
        Level = new LevelInPlay(parts.Cells, Entry.TaskOnClick, Entry.TaskOnClickLocked);
        Level.BoardChanged += board => board.Changed += KeepGame;
        Completion = new CompletionCheck(() => Level.Board, parts.Screen.Scene.Log, Solved);
        reward = new Reward(size, parts, run, playGames);
        Reveal = new SolutionReveal(parts, State, Completion, () => Level.Board);
    }

    public PuzzleSize Size { get; }

    public BoardCells Cells => parts.Cells;

    public BoardState State { get; }

    public LevelInPlay Level { get; }

    /// <summary>The board in play: its digits, givens, notes and moves.</summary>
    public PuzzleBoard Board => Level.Board;

    public CellEntry Entry { get; }

    /// <summary>The total score as this game knows it: read when it started, raised by its solve.</summary>
    public int Score => reward.Score;

    public CompletionCheck Completion { get; }

    public SolutionReveal Reveal { get; }

    public GamePause Pause { get; }

    /// <summary>The board's cursor and keys; laid on by the builder once the screen's controls exist.</summary>
    public BoardKeyboard Keyboard { get; private set; } = null!;

    /// <summary>Whether the board reacts to keys: not while paused, nor once solved.</summary>
    public bool TakesKeys => IsActiveAndEnabled && !Pause.IsPaused && Completion.Status != BoardStatus.Solved;

    /// <summary>Notes mode, switched by the screen's "Notes" control.</summary>
    public NotesMode Notes { get; private set; } = null!;

    internal void UseNotes(NotesMode notes, RemoveNotesSetting removeNotes)
    {
        Notes = notes;
        Entry.Notes = notes;
        Entry.RemoveNotes = removeNotes;
        notes.Changed += Entry.ShowNotesOnPicker;
    }

    /// <summary>The Hint control's steps; laid on by the builder with the control.</summary>
    public HintSteps Hints { get; private set; } = null!;

    private Button hintButton = null!;

    internal void UseHints(HintSteps hints, Button button)
    {
        Hints = hints;
        hintButton = button;
    }

    // A hint is help, as a reveal is: the solve earns no best time and no "no keys used".
    internal void HintUsed()
    {
        State.KeyUsed = true;
        State.HintUsed = true;
    }

    internal void UseKeyboard(BoardKeyboard keyboard)
    {
        Keyboard = keyboard;
        // A cell clicked is where the next key goes: a digit or a clear never lands on a cell out of sight.
        Entry.CellSelected += keyboard.MoveTo;
    }

    public SceneObject Cell(int row, int column) => parts.Cells.Cell(row, column);

    public SceneObject Picker => parts.Picker;

    public IReadOnlyList<Button> PickerDigits => parts.PickerDigits;

    public override void OnEnable()
    {
        Pause.Resume();
        Keyboard.Home();
        Notes.Set(false);
        Scene.Window.Title = Size.WindowTitle;
        var preferences = Scene.Preferences;
        reward.StartGame(preferences);
        Completion.Status = BoardStatus.Incomplete;
        var resumed = continuing;
        continuing = null;
        if (resumed is null)
        {
            // Another game begins: the one left in progress is forgotten.
            savedGame.Forget();
            Level.Draw(Scene.Random, Scene.Log);
        }
        else
        {
            Level.Use(resumed.Level, resumed.Board());
        }
        Hints.StartGame();
        Scene.Log.Write("Start!");
        SetButtonsInteractable(true);
        Reveal.StartGame(preferences);
        State.StartGame();
        parts.Instruction.Content = Size.Instruction;
        clock ??= new PlayClock(Scene.Time);
        if (resumed is null)
        {
            clock.Start();
        }
        else
        {
            State.KeyUsed = resumed.KeyUsed;
            State.UndoUsed = resumed.UndoUsed;
            State.HintUsed = resumed.HintUsed;
            clock.Start(resumed.ElapsedTicks, resumed.TicksPerSecond);
        }
        // A window that sleeps between events must still wake when a hint is due.
        foreach (var moment in HintMoments)
        {
            Scene.WakeAt(clock.GameTimeAfter(moment));
        }
        StartCoroutine(Timer());
    }

    // The seconds of play after which the hint texts change (see Update).
    private static readonly int[] HintMoments = [30, 50, 61];

    public override void Update()
    {
        mistakes.Refresh();
        if (clock.IsPast(30))
        {
            parts.Instruction.Content = Size.BonusHint;
        }
        if (clock.IsPast(50))
        {
            parts.Instruction.Content = "Hurry up!";
        }
        // The how-to-play texts give way: the first to the sentence about a clash and after 30 s, both to
        // a hint told and to the solve, the second after 61 s. Each is set once a frame, to what it should
        // be, so a still frame changes neither.
        var open = Completion.Status != BoardStatus.Solved && !Hints.IsShown;
        parts.HowToPlayText1.SetActive(open && !mistakes.LineShown && !clock.IsPast(30));
        parts.HowToPlayText2.SetActive(open && !clock.IsPast(61));
    }

    // However the screen is left (Back, Escape or the return after a solve), the next game finds its texts as they were.
    public override void OnDisable()
    {
        // Left by Back or Escape, or after its solve: the game is over.
        savedGame.Forget();
        Pause.Resume();
        Scene.Window.Title = ScreenNavigator.GameTitle;
        parts.SuccessBanner.SetActive(false);
        Hints.Drop();
        parts.HowToPlayText1.SetActive(true);
        parts.HowToPlayText2.SetActive(true);
    }

    public bool OnKey(KeyPress key)
    {
        if (!TakesKeys)
        {
            return false;
        }
        // H is the Hint control: a press of it, so a solved board refuses it as a click would.
        if (key.Is(Key.H))
        {
            Scene.Press(hintButton.GameObject);
            return true;
        }
        if (!(key.Is(Key.P) || key.Is(Key.Pause)))
        {
            return false;
        }
        Pause.Pause();
        return true;
    }

    // Y is the Solution control: a press of it, so a spent count or a solved board refuses it as a click would.
    public bool OnGamepad(GamepadButton button)
    {
        if (button != GamepadButton.Y || !TakesKeys)
        {
            return false;
        }
        Scene.Press(parts.SolutionButton.GameObject);
        return true;
    }

    // A game in play pauses itself when the window is left or minimised, and waits there for the player.
    public void OnWindowFocus(bool focused)
    {
        if (!focused && TakesKeys)
        {
            Pause.Pause();
        }
    }

    /// <summary>Something covers the board (the keys' help): a game in play pauses, as P pauses it.</summary>
    public void Covered()
    {
        if (TakesKeys)
        {
            Pause.Pause();
        }
    }

    /// <summary>Lays the current level out again: the player's digits go, the clock and flags stay.</summary>
    public void Reset() => Level.Board.Reset();

    public void CheckCompletion() => Completion.CheckCompletion();

    /// <summary>Makes a catalogue level the one in play and lays it out, as if the draw had picked it.</summary>
    public void PlayLevel(int index) => Level.Use(index, LevelCatalog.For(Size.GridSize)[index]);

    /// <summary>Lays out a level made up of these givens; for tests.</summary>
    internal void PlayLevel(IReadOnlyList<GivenCell> givens) => Level.Use(-1, givens);

    private IEnumerator Timer()
    {
        while (Completion.Status != BoardStatus.Solved)
        {
            var seconds = clock.WholeSeconds;
            parts.TimerText.Content = timerTexts.Format(seconds);
            // To the next whole second of play, in game time: a pause holds the display with the
            // clock, and a wait that ends a little late is not carried into the next one.
            yield return new WaitForSeconds(Math.Max(0, clock.GameTimeAfter(seconds + 1) - Scene.Time.time));
        }
    }

    /// <summary>Opens this screen on a game left in progress, as it was left: board, notes, history, time and flags.</summary>
    public void Continue(SavedGame game)
    {
        if (game.GridSize != Size.GridSize)
        {
            throw new ArgumentException($"a {game.GridSize}×{game.GridSize} game is not played on the {Size.ScreenName} screen", nameof(game));
        }
        continuing = game;
        navigator.PlayHandler(Size)();
    }

    // At the end of each move (the scene writes it when the press or key is over).
    private void KeepGame()
    {
        if (!IsActiveAndEnabled || Completion.Status == BoardStatus.Solved || clock is null)
        {
            return;
        }
        var (ticks, perSecond) = clock.Played;
        savedGame.Keep(SavedGame.Of(Level.Board, Level.Index, ticks, perSecond, State.KeyUsed, State.UndoUsed, State.HintUsed));
    }

    private void Solved()
    {
        savedGame.Forget();
        Completion.Status = BoardStatus.Solved;
        Hints.Drop();
        // The timer, the stored time and the banner name one number: the seconds this solve is paid for.
        var seconds = clock.WholeSeconds;
        parts.TimerText.Content = timerTexts.Format(seconds);
        reward.Pay(Scene, swift: clock.IsWithin(60), seconds: seconds);
        StartCoroutine(ReturnAfterSolve());
        SetButtonsInteractable(false);
    }

    private IEnumerator ReturnAfterSolve()
    {
        yield return new WaitForSecondsRealtime(ReturnDelaySeconds);
        Level.Clear();
        navigator.Back();
    }

    private void SetButtonsInteractable(bool interactable)
    {
        buttons.Clear();
        GameObject.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
        {
            button.Interactable = interactable;
        }
    }
}
