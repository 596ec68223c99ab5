using System.Globalization;
using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Screens.Puzzle;
using Tessarin.Screens.Tutorial;
using Tessarin.Ui;

namespace Tessarin.Screens.Practice;

/// <summary>
/// The practice board: the tutorial's puzzle, where each press on an open cell moves its digit
/// on by one and the board is checked after every press. Its Solution fills what the rows and
/// columns force, from the board as it stands, for free. A solve changes nothing but the message:
/// the board stays open for play.
/// </summary>
public sealed class GameManager : TutorialBoard
{
    private const int MaxPasses = 10;

    private readonly SceneObject solvedMessage;
    private readonly Board snapshot = new(TutorialLevel.GridSize);
    private readonly Board live = new(TutorialLevel.GridSize);
    private readonly List<int> lastFills = [];

    public GameManager(BoardCells board, SceneObject solvedMessage)
        : base(board)
    {
        if (Board.Size != TutorialLevel.GridSize)
        {
            throw new ArgumentException("the practice board is 4×4", nameof(board));
        }
        this.solvedMessage = solvedMessage;
    }

    /// <summary>How many cells each pass of the last reveal filled, one entry per pass run.</summary>
    public IReadOnlyList<int> LastFills => lastFills;

    // Awake runs once, the first time the screen is shown: the board is never laid out again.
    public override void Awake()
    {
        TutorialGivens.LayOut(Board, TaskOnClickLocked);
        for (var row = 0; row < Board.Size; row++)
        {
            for (var column = 0; column < Board.Size; column++)
            {
                if (!TutorialLevel.IsGiven(row, column))
                {
                    Cells.ButtonOf(Board.Cell(row, column)).AddListener(TaskOnClick);
                }
            }
        }
        RefreshLists();
        CheckCompletion();
    }

    public void TaskOnClick()
    {
        if (SelectPressedCell() is not { } pressed)
        {
            return;
        }
        if (TapCycle.TryNext(Cells.GetText(pressed), out var next, out var color))
        {
            Cells.SetText(pressed, next);
            Cells.SetColor(pressed, color);
        }
        CheckCompletion();
    }

    /// <summary>
    /// The keyboard's entry: sets an open cell straight to a digit from 1 to 4 (0 empties it), in
    /// the colours of the cycle, and checks the board as a press does. A given cell, an object off
    /// the board or a digit the board lacks changes nothing.
    /// </summary>
    public void SetDigit(SceneObject cell, int digit)
    {
        if (Board.PlaceOf(cell) is not { } place || TutorialLevel.IsGiven(place.Row, place.Column)
            || !TapCycle.TryDigit(digit, out var text, out var color))
        {
            return;
        }
        SelectedCell = cell;
        Cells.SetText(cell, text);
        Cells.SetColor(cell, color);
        CheckCompletion();
    }

    public void CheckCompletion()
    {
        Board.ReadInto(live);
        Status = Completion.Classify(live).Status;
        if (Status == BoardStatus.Repeated)
        {
            Scene.Log.Write("ERROR");
        }
        else if (Status == BoardStatus.Solved)
        {
            Scene.Log.Write("Successfully Completed! Congrats!");
        }
        solvedMessage.SetActive(Status == BoardStatus.Solved);
    }

    /// <summary>
    /// Fills the board by the row and the column pass, from the digits on it now, until it is full
    /// or ten passes ran. A full board, solved or not, is left as it is.
    /// </summary>
    public void Solution()
    {
        if (Status != BoardStatus.Incomplete)
        {
            return;
        }
        lastFills.Clear();
        while (lastFills.Count < MaxPasses && Status == BoardStatus.Incomplete)
        {
            var filled = Pass(Reveal.RowPass) + Pass(Reveal.ColumnPass);
            RefreshLists();
            CheckCompletion();
            lastFills.Add(filled);
        }
    }

    // Each pass judges the board as it was when the pass began: its own writes count from the next pass on.
    private void RefreshLists() => Board.ReadInto(snapshot);

    private int Pass(Action<Board, Board> pass)
    {
        RefreshLists();
        live.CopyFrom(snapshot);
        pass(snapshot, live);
        var filled = 0;
        for (var row = 0; row < Board.Size; row++)
        {
            for (var column = 0; column < Board.Size; column++)
            {
                if (snapshot.IsEmpty(row, column) && !live.IsEmpty(row, column))
                {
                    filled++;
                }
            }
        }
        Board.Write(live);
        return filled;
    }
}
