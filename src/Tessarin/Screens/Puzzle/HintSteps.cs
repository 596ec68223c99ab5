using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules;
using Tessarin.Rules.Solving;
using Tessarin.Rules.Tutoring;
using Tessarin.Ui;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// The Hint control: each press goes one step deeper into the same hint, from the board as the
/// player has it. First where to look (the cells lit and a line in the hint panel), then why (the
/// deduction in words), then the move, made as a move of the history so Undo takes it back. A
/// change of the board by the player drops the hint half told: the next press starts afresh.
/// </summary>
public sealed class HintSteps
{
    private readonly BoardCells cells;
    private readonly SceneObject picker;
    private readonly Func<PuzzleBoard> inPlay;
    private readonly Action used;
    private readonly Action checkCompletion;
    private readonly SceneObject panel;
    private readonly Text text;
    private PuzzleBoard? watched;
    private int[]? solution;
    private Hint? hint;
    private bool moving;

    /// <summary>Hints on these cells, whose picker a press closes; <paramref name="used"/> runs as a hint is first told, to count its cost.</summary>
    public HintSteps(BoardCells cells, SceneObject picker, Func<PuzzleBoard> inPlay, Action used, Action checkCompletion, HintPanel panel)
    {
        this.cells = cells;
        this.picker = picker;
        this.inPlay = inPlay;
        this.used = used;
        this.checkCompletion = checkCompletion;
        this.panel = panel.Panel;
        text = panel.Text;
    }

    /// <summary>How deep the hint in hand has gone: 0 for none, 1 where to look, 2 why.</summary>
    public int Depth { get; private set; }

    /// <summary>The hint in hand, or null before the first press of one.</summary>
    public Hint? Current => hint;

    /// <summary>Whether the hint panel shows, so the screen keeps its own texts out of its place.</summary>
    public bool IsShown => panel.ActiveSelf;

    public void Press()
    {
        var board = Follow();
        // Hint closes an open picker first: the hint is about the board, not the cell in hand.
        picker.SetActive(false);
        if (Depth == 0)
        {
            solution ??= SolutionOf(board);
            hint = solution is null ? null : Tutor.NextHint(board, solution);
            if (hint is null)
            {
                Drop();
                return;
            }
            used();
            Depth = 1;
            Light(hint.Highlight);
            Show(hint.Look);
        }
        else if (Depth == 1)
        {
            Depth = 2;
            Show(hint!.Look + "\n" + hint.Why);
        }
        else
        {
            var move = hint!;
            Drop();
            moving = true;
            if (move.Digit == 0)
            {
                board.Clear(move.Cell.Row, move.Cell.Column);
            }
            else
            {
                board.Enter(move.Cell.Row, move.Cell.Column, move.Digit);
            }
            moving = false;
            CellAnnouncements.HintMove(cells, move.Cell.Row, move.Cell.Column, move.Digit);
            checkCompletion();
        }
    }

    /// <summary>Puts the hint away, panel and lit cells: a new game, a move of the player's, a solve.</summary>
    public void Drop()
    {
        Depth = 0;
        hint = null;
        panel.SetActive(false);
        foreach (var cell in cells.All)
        {
            Cells.SetHighlighted(cell, false);
        }
    }

    /// <summary>A new game: the hint and the solution worked out for the last board go.</summary>
    public void StartGame()
    {
        solution = null;
        Drop();
    }

    private PuzzleBoard Follow()
    {
        var board = inPlay();
        if (!ReferenceEquals(board, watched))
        {
            if (watched is not null)
            {
                watched.Changed -= BoardChanged;
            }
            watched = board;
            board.Changed += BoardChanged;
            solution = null;
            Drop();
        }
        return board;
    }

    private void BoardChanged()
    {
        if (!moving)
        {
            Drop();
        }
    }

    private void Light(IReadOnlyList<CellPosition> places)
    {
        foreach (var cell in places)
        {
            Cells.SetHighlighted(cells.Cell(cell.Row, cell.Column), true);
        }
    }

    private void Show(string content)
    {
        text.Content = content;
        panel.SetActive(true);
    }

    // The givens' one solution (the first found, should a level have several).
    private static int[]? SolutionOf(PuzzleBoard board)
    {
        var size = board.Size;
        var givens = new int[size * size];
        foreach (var given in board.Givens)
        {
            givens[given.Row * size + given.Column] = given.Digit;
        }
        return CandidateGrid.FromGivens(size, givens) is { } grid && SolutionCount.Count(grid, 1, out var first) >= 1 ? first : null;
    }
}
