using Tessarin.Engine;

namespace Tessarin.Progress;

/// <summary>
/// What one game run remembers between games: the completed-game counters, and per board size
/// the flags of the game in play and the cell last pressed. The run creates one and hands it to
/// whoever needs it, so two runs in one process never share any of it.
/// </summary>
public sealed class GameRunState
{
    private readonly List<BoardState> boards = [];

    /// <param name="boards">Each board size with the preference key of its completed-game counter.</param>
    public GameRunState(IEnumerable<(int GridSize, string CompletedGamesKey)> boards)
    {
        foreach (var (gridSize, key) in boards)
        {
            if (FindBoard(gridSize) is not null)
            {
                throw new ArgumentException($"board size {gridSize} is listed twice", nameof(boards));
            }
            this.boards.Add(new BoardState(gridSize, key));
        }
    }

    /// <summary>Games completed on every size together.</summary>
    public int CompletedGames { get; private set; }

    public IReadOnlyList<BoardState> Boards => boards;

    /// <summary>The state of one board size; a size the run was not made with is an error.</summary>
    public BoardState Board(int gridSize) => FindBoard(gridSize)
        ?? throw new ArgumentOutOfRangeException(nameof(gridSize), gridSize, "the game has no board of this size");

    /// <summary>Takes the counters from the store, as the game service client does at start-up.</summary>
    public void LoadCounters(IPreferenceStore preferences)
    {
        CompletedGames = preferences.GetInt(PreferenceKeys.NoOfCompletedGames, 0);
        foreach (var board in boards)
        {
            board.CompletedGames = preferences.GetInt(board.CompletedGamesKey, 0);
        }
    }

    /// <summary>Counts a completed game of a size in both counters and stores them; each stops at int.MaxValue.</summary>
    public int CountCompletedGame(BoardState board, IPreferenceStore preferences)
    {
        CompletedGames = Saturating.Increment(CompletedGames);
        preferences.SetInt(PreferenceKeys.NoOfCompletedGames, CompletedGames);
        board.CompletedGames = Saturating.Increment(board.CompletedGames);
        preferences.SetInt(board.CompletedGamesKey, board.CompletedGames);
        return board.CompletedGames;
    }

    private BoardState? FindBoard(int gridSize)
    {
        foreach (var board in boards)
        {
            if (board.GridSize == gridSize)
            {
                return board;
            }
        }
        return null;
    }
}

/// <summary>One board size's part of the run's state.</summary>
public sealed class BoardState(int gridSize, string completedGamesKey)
{
    public int GridSize { get; } = gridSize;

    public string CompletedGamesKey { get; } = completedGamesKey;

    public int CompletedGames { get; internal set; }

    /// <summary>Whether a solution reveal was used in the game in play.</summary>
    public bool KeyUsed { get; set; }

    /// <summary>Whether a hint was asked for in the game in play: the solve was assisted.</summary>
    public bool HintUsed { get; set; }

    /// <summary>Whether undo was used in the game in play.</summary>
    public bool UndoUsed { get; set; }

    /// <summary>The cell last pressed on this size's screen; it outlives a game and is never cleared.</summary>
    public SceneObject? SelectedCell { get; set; }

    /// <summary>A new game of this size: neither key nor undo used yet.</summary>
    public void StartGame()
    {
        KeyUsed = false;
        HintUsed = false;
        UndoUsed = false;
    }
}
