using System.Collections;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Screens;
using Tessarin.Services;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// One puzzle screen, from layout to solve: binds its board, lays out a random level, takes
/// digit entry and undo, checks the board, pays the reward, runs the solution reveal and shows
/// the elapsed time and hints. The three board sizes share this one implementation.
/// </summary>
public abstract class PuzzleScreenController : Behaviour, Menus.ICompletionCheck
{
    private static readonly WaitForSecondsRealtime OneSecond = new(1);

    protected PuzzleScreenController(PuzzleSize size)
    {
        Size = size;
        gridSize = size.GridSize;
        board = [];
    }

    public PuzzleSize Size { get; }

    // Wired by the scene.
    public SceneObject selectGridScreen = null!;
    public SceneObject currentScreen = null!;
    public SceneObject noOfSolutions = null!;
    public SceneObject howToPlayText1 = null!;
    public SceneObject howToPlayText2 = null!;
    public SceneObject successText = null!;
    public SceneObject inputPanel = null!;
    public SceneObject timerText = null!;
    public Func<SceneObject> poppersPrefab = null!;

    /// <summary>The cells, row-major: [r, c] at r·N + c.</summary>
    public SceneObject[] board;

    /// <summary>0: a cell is empty; 1: full, but a row or column repeats a digit; 2: solved.</summary>
    public int completeFlag;

    public List<string> theList = [];
    public List<List<SceneObject>> lockedList = [];
    public List<SceneObject> innerList = [];
    public List<List<int>> lockedNumList = [];
    public List<int> innerNumList = [];
    public List<List<string>> rowList = [];
    public List<string> singleRowList = [];
    public List<List<string>> columnList = [];
    public List<string> singleColumnList = [];
    public List<string> successList = ["Awesome!", "Marvelous!", "Superb!", "Wonderful!", "Excellent!", "Stupendous!", "Bravo!"];

    /// <summary>Index of the current level in the catalogue.</summary>
    public int i;

    /// <summary>Candidate places counted by the reveal.</summary>
    public int n;

    /// <summary>Solutions left, as read at activation.</summary>
    public int p;

    /// <summary>The total score, as read at activation.</summary>
    public int s;

    public int gridSize;

    /// <summary>Game time at which the current game started, in seconds.</summary>
    public double startTime;

    /// <summary>The cell last pressed on this size's screen; kept across games.</summary>
    public abstract SceneObject? SelectedButton { get; set; }

    public SceneObject Cell(int row, int column) => board[row * gridSize + column];

    // The two labels the clock rewrites, looked up once per game rather than every frame.
    private Text timerLabel = null!;
    private Text instructionLabel = null!;

    // ---------------------------------------------------------------- activation and lifecycle

    public override void OnEnable()
    {
        var grid = new SceneObject[gridSize * gridSize];
        for (var r = 0; r < gridSize; r++)
        {
            for (var c = 0; c < gridSize; c++)
            {
                grid[r * gridSize + c] = FindCell(Cells.NameOf(r, c));
            }
        }
        board = grid;
        timerLabel = timerText.GetComponentInChildren<Text>(includeInactive: true)!;
        instructionLabel = howToPlayText2.GetComponentInChildren<Text>(includeInactive: true)!;
        ClearBoard();
        var prefs = Scene.Preferences;
        s = prefs.GetInt(PreferenceKeys.Score, PreferenceKeys.DefaultScore);
        completeFlag = 0;
        p = prefs.GetInt(PreferenceKeys.NoOfSolutions, PreferenceKeys.DefaultSolutions);
        ShowSolutionCount();
        CreateLevels();
        Scene.Log.Write("Start!");
        SetButtonsInteractable(true);
        PlayGamesScript.KeyUsed(gridSize) = false;
        PlayGamesScript.UndoUsed(gridSize) = false;
        instructionLabel.Content = Size.Instruction;
        startTime = Scene.Time.time;
        StartCoroutine(Timer());
    }

    // The cells are looked up on this screen only: every screen has a "Button11".
    private SceneObject FindCell(string name) => GameObject.FindDescendant(name)
        ?? throw new InvalidOperationException($"the {Size.ScreenName} screen has no cell {name}");

    public override void Update()
    {
        var e = Scene.Time.time - startTime;
        if (e > 30)
        {
            howToPlayText1.SetActive(false);
            instructionLabel.Content = Size.BonusHint;
        }
        if (e > 50)
        {
            instructionLabel.Content = "Hurry up!";
        }
        if (e > 61)
        {
            howToPlayText1.SetActive(false);
            howToPlayText2.SetActive(false);
        }
    }

    internal void ClearBoard()
    {
        foreach (var cell in board)
        {
            Cells.SetText(cell, "");
            Cells.SetColor(cell, DigitColors.Empty);
            var button = Cells.ButtonOf(cell);
            button.RemoveListener(TaskOnClick);
            button.RemoveListener(TaskOnClickLocked);
        }
    }

    /// <summary>Lays the current level out again: the player's digits go, the clock and flags stay.</summary>
    public void reset()
    {
        ClearBoard();
        InitialBoard();
    }

    public IEnumerator Timer()
    {
        while (completeFlag != 2)
        {
            var e = (int)(Scene.Time.time - startTime);
            timerLabel.Content = TimerText.Format(e);
            yield return OneSecond;
        }
    }

    public IEnumerator Wait(double seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        ClearBoard();
        selectGridScreen.SetActive(true);
        currentScreen.SetActive(false);
        successText.SetActive(false);
        howToPlayText1.SetActive(true);
        howToPlayText2.SetActive(true);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        var buttons = new List<Button>();
        GameObject.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
        {
            button.Interactable = interactable;
        }
    }

    private void ShowSolutionCount() => noOfSolutions.GetComponentInChildren<Text>(includeInactive: true)!.Content = p.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---------------------------------------------------------------- levels

    public void CreateLevels()
    {
        var levels = LevelCatalog.For(gridSize);
        lockedList.Clear();
        foreach (var level in levels)
        {
            var cells = new List<SceneObject>(level.Count);
            foreach (var given in level)
            {
                cells.Add(Cell(given.Row, given.Column));
            }
            lockedList.Add(cells);
        }
        lockedNumList.Clear();
        foreach (var level in levels)
        {
            var digits = new List<int>(level.Count);
            foreach (var given in level)
            {
                digits.Add(given.Digit);
            }
            lockedNumList.Add(digits);
        }
        i = Scene.Random.Range(0, lockedList.Count);
        innerList = lockedList[i];
        innerNumList = lockedNumList[i];
        Scene.Log.Write("i =" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        InitialBoard();
    }

    public void InitialBoard()
    {
        for (var k = 0; k < innerList.Count; k++)
        {
            var cell = innerList[k];
            Cells.ButtonOf(cell).AddListener(TaskOnClickLocked);
            var digit = innerNumList[k];
            Cells.SetText(cell, digit.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (DigitColors.TryGet(digit, out var color))
            {
                Cells.SetColor(cell, color);
            }
        }
        for (var c = 0; c < gridSize; c++)
        {
            for (var r = 0; r < gridSize; r++)
            {
                var cell = Cell(r, c);
                if (!innerList.Contains(cell))
                {
                    Cells.ButtonOf(cell).AddListener(TaskOnClick);
                }
            }
        }
    }

    // ---------------------------------------------------------------- selection, entry and undo

    public void TaskOnClick()
    {
        if (Scene.CurrentSelected is not { } pressed)
        {
            return;
        }
        SelectedButton = pressed;
        inputPanel.SetActive(true);
        inputPanel.GetChild(0).WorldPosition = pressed.WorldPosition;
        CheckCompletion();
    }

    public void TaskOnClickLocked()
    {
    }

    /// <summary>Empties the last selected cell, when it is an editable cell of the level now laid out.</summary>
    public void Undo()
    {
        // The selection outlives a game: it may be a given cell of this level, which no press could fill again.
        if (SelectedButton is not { } cell || Array.IndexOf(board, cell) < 0 || innerList.Contains(cell))
        {
            return;
        }
        Cells.SetText(cell, "");
        Cells.SetColor(cell, DigitColors.Empty);
        PlayGamesScript.UndoUsed(gridSize) = true;
    }

    // ---------------------------------------------------------------- completion and reward

    public void CheckCompletion()
    {
        foreach (var cell in board)
        {
            if (Cells.GetText(cell).Length == 0)
            {
                completeFlag = 0;
                return;
            }
        }
        completeFlag = 1;
        for (var r = 0; r < gridSize; r++)
        {
            theList.Clear();
            for (var c = 0; c < gridSize; c++)
            {
                theList.Add(Cells.GetText(Cell(r, c)));
            }
            if (HasRepeat(theList))
            {
                Scene.Log.Write("ERROR");
                return;
            }
        }
        for (var c = 0; c < gridSize; c++)
        {
            theList.Clear();
            for (var r = 0; r < gridSize; r++)
            {
                theList.Add(Cells.GetText(Cell(r, c)));
            }
            if (HasRepeat(theList))
            {
                Scene.Log.Write("ERROR");
                return;
            }
        }
        Reward();
    }

    private static bool HasRepeat(List<string> texts)
    {
        for (var a = 0; a < texts.Count; a++)
        {
            for (var b = a + 1; b < texts.Count; b++)
            {
                if (texts[a] == texts[b])
                {
                    return true;
                }
            }
        }
        return false;
    }

    private void Reward()
    {
        completeFlag = 2;
        Scene.Log.Write("Successfully Completed! Congrats!");
        howToPlayText1.SetActive(false);
        howToPlayText2.SetActive(false);
        var elapsed = Scene.Time.time - startTime;
        if (elapsed <= 60.0)
        {
            successText.SetActive(true);
            SetSuccessText(Size.SwiftMessage);
            s += Size.SwiftPoints;
            Scene.Instantiate(poppersPrefab, Vec2.Zero);
        }
        else
        {
            var r = Scene.Random.Range(0, successList.Count);
            successText.SetActive(true);
            SetSuccessText(successList[r]);
            s += Size.BasePoints;
        }
        var prefs = Scene.Preferences;
        prefs.SetInt(PreferenceKeys.Score, s);
        PlayGamesScript.noOfCompletedGames++;
        prefs.SetInt(PreferenceKeys.NoOfCompletedGames, PlayGamesScript.noOfCompletedGames);
        ref var sizeCounter = ref PlayGamesScript.CompletedGames(gridSize);
        sizeCounter++;
        prefs.SetInt(Size.CompletedGamesKey, sizeCounter);
        var signedIn = prefs.GetString(PreferenceKeys.PlayGamesSignIn) == PreferenceKeys.Yes;
        if (signedIn && sizeCounter <= 10)
        {
            PlayGamesScript.IncrementAchievement(Size.TenGamesAchievement, 1);
        }
        if (signedIn && sizeCounter == 1)
        {
            PlayGamesScript.IncrementAchievement(GPGSIds.achievement_all_3_grids, 1);
        }
        if (signedIn && !PlayGamesScript.KeyUsed(gridSize))
        {
            PlayGamesScript.UnlockAchievement(Size.NoKeysUsedAchievement);
        }
        if (signedIn && !PlayGamesScript.UndoUsed(gridSize))
        {
            PlayGamesScript.UnlockAchievement(Size.ForwardAchievement);
        }
        StartCoroutine(Wait(2.0));
        SetButtonsInteractable(false);
    }

    private void SetSuccessText(string message)
    {
        if (successText.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Content = message;
        }
    }

    // ---------------------------------------------------------------- solution reveal

    /// <summary>How many passes the last reveal ran, for checking the levels against the pass limit.</summary>
    internal int LastRevealPasses { get; private set; }

    /// <summary>Spends a solution: lays the level out again and fills what the rows and columns force.</summary>
    public void Solution()
    {
        // A count stored below zero means none is left.
        if (p <= 0)
        {
            return;
        }
        ClearBoard();
        InitialBoard();
        // The flag may still say "full with a repeat" from the board just cleared: classify the fresh layout.
        CheckCompletion();
        LastRevealPasses = 0;
        for (var pass = 0; pass < 10 && completeFlag == 0; pass++)
        {
            LastRevealPasses++;
            RefreshLists();
            RowPass();
            RefreshLists();
            ColumnPass();
            RefreshLists();
            PlayGamesScript.KeyUsed(gridSize) = true;
            CheckCompletion();
        }
        p--;
        ShowSolutionCount();
        Scene.Preferences.SetInt(PreferenceKeys.NoOfSolutions, p);
    }

    /// <summary>Snapshots the cell texts: the rows from the top, then the columns from the left.</summary>
    public void RefreshLists()
    {
        rowList.Clear();
        columnList.Clear();
        for (var r = 0; r < gridSize; r++)
        {
            var row = new List<string>(gridSize);
            for (var c = 0; c < gridSize; c++)
            {
                row.Add(Cells.GetText(Cell(r, c)));
            }
            rowList.Add(row);
        }
        for (var c = 0; c < gridSize; c++)
        {
            var column = new List<string>(gridSize);
            for (var r = 0; r < gridSize; r++)
            {
                column.Add(Cells.GetText(Cell(r, c)));
            }
            columnList.Add(column);
        }
    }

    // For each empty cell of a row, a digit goes in when no other empty cell of that row can take it.
    internal void RowPass() => FillPass(rowList, columnList, byRows: true);

    // The same down each column, against the rows.
    internal void ColumnPass() => FillPass(columnList, rowList, byRows: false);

    // Every test reads the snapshots taken before the pass: a digit written here is seen from the next refresh on.
    private void FillPass(List<List<string>> lines, List<List<string>> crossing, bool byRows)
    {
        for (var l = 0; l < gridSize; l++)
        {
            var line = lines[l];
            if (byRows)
            {
                singleRowList = line;
            }
            else
            {
                singleColumnList = line;
            }
            for (var place = 0; place < gridSize; place++)
            {
                if (line[place].Length != 0)
                {
                    continue;
                }
                for (var d = 1; d <= gridSize; d++)
                {
                    var digit = DigitColors.DigitText(d);
                    if (line.Contains(digit) || crossing[place].Contains(digit))
                    {
                        continue;
                    }
                    n = 0;
                    for (var j = 0; j < gridSize; j++)
                    {
                        if (line[j].Length == 0 && !crossing[j].Contains(digit))
                        {
                            n++;
                        }
                    }
                    if (n == 1)
                    {
                        Cells.SetText(byRows ? Cell(l, place) : Cell(place, l), digit);
                        n = 0;
                    }
                }
            }
        }
    }
}

/// <summary>Gives each board size its own process-wide selection, as each screen class has its own.</summary>
public abstract class PuzzleScreenController<TSelf>(PuzzleSize size) : PuzzleScreenController(size)
    where TSelf : PuzzleScreenController<TSelf>
{
    /// <summary>The cell last pressed on this size's screen, process-wide; never cleared by a game.</summary>
    public static SceneObject? selectedButton;

    public override SceneObject? SelectedButton
    {
        get => selectedButton;
        set => selectedButton = value;
    }
}

public sealed class GameManager4() : PuzzleScreenController<GameManager4>(PuzzleSize.Four);

public sealed class GameManager5() : PuzzleScreenController<GameManager5>(PuzzleSize.Five);

public sealed class GameManager6() : PuzzleScreenController<GameManager6>(PuzzleSize.Six);
