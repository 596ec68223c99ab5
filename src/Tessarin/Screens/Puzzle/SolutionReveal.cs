using System.Globalization;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Rules;

namespace Tessarin.Screens.Puzzle;

/// <summary>
/// The Solution control: spends one of the stored reveals to lay the level out again and fill
/// what the rows and columns force, pass after pass, until the board is full or ten passes ran.
/// </summary>
public sealed class SolutionReveal(PuzzleScreenParts parts, BoardState state, CompletionCheck completion, Func<PuzzleBoard> inPlay)
{
    private const int MaxPasses = 10;

    private readonly Board live = new(parts.Cells.Size);
    private readonly Board snapshot = new(parts.Cells.Size);
    private IPreferenceStore preferences = null!;

    /// <summary>Reveals left, as read when the game started; a count stored below zero means none.</summary>
    public int Left { get; private set; }

    /// <summary>How many passes the last reveal ran, for checking the levels against the pass limit.</summary>
    public int LastPasses { get; private set; }

    public void StartGame(IPreferenceStore store)
    {
        preferences = store;
        Left = store.GetInt(PreferenceKeys.NoOfSolutions, PreferenceKeys.DefaultSolutions);
        Show();
    }

    public void Solution()
    {
        if (Left <= 0)
        {
            return;
        }
        // The player's digits and notes go, and with them the history: a reveal is not taken back.
        inPlay().Restart();
        // The status may still say "full with a repeat" from the board just cleared: classify the fresh layout.
        completion.CheckCompletion();
        LastPasses = 0;
        for (var pass = 0; pass < MaxPasses && completion.Status == BoardStatus.Incomplete; pass++)
        {
            LastPasses++;
            Pass(Reveal.RowPass);
            Pass(Reveal.ColumnPass);
            state.KeyUsed = true;
            completion.CheckCompletion();
        }
        Left--;
        Show();
        preferences.SetInt(PreferenceKeys.NoOfSolutions, Left);
    }

    private void Pass(Action<Board, Board> pass)
    {
        var board = inPlay();
        board.ReadInto(live);
        snapshot.CopyFrom(live);
        pass(snapshot, live);
        board.FillRevealed(live);
    }

    // The badge shows what a press will do: nothing below zero, so never a negative number. A reveal
    // that solved the board leaves the control as the solve left it, unavailable until the next game.
    private void Show()
    {
        parts.SolutionCount.Content = Math.Max(0, Left).ToString(CultureInfo.InvariantCulture);
        parts.SolutionButton.Interactable = Left > 0 && completion.Status != BoardStatus.Solved;
    }
}
