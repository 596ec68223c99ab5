using System.Text.Json;
using Tessarin.Engine;
using Tessarin.Rules;
using Tessarin.Rules.Solving;

namespace Tessarin.Progress;

/// <summary>
/// The game in progress as it is stored: the board's size and level, every cell (digit, where
/// it came from, notes), the history with how many of its moves are done, the time played in
/// clock ticks and the size's flags of the game. A game of the Puzzles screen's board has its
/// puzzle (and the level -1); one without is a catalogue game, as every file before them was.
/// </summary>
public sealed record SavedGame(
    int GridSize,
    int Level,
    IReadOnlyList<CellContent> Cells,
    IReadOnlyList<Move> Moves,
    int Done,
    long ElapsedTicks,
    long TicksPerSecond,
    bool KeyUsed,
    bool UndoUsed,
    SavedPuzzle? Puzzle = null)
{
    public const int Version = 1;

    // The puzzle its code makes, read and checked once when the file is read: read again on
    // Continue, a daily puzzle's check would make the day's puzzle on the frame.
    private Rules.Puzzles.Puzzle? codePuzzle;

    /// <summary>The "board" of a catalogue game (also a file without one) and of a Puzzles screen's game.</summary>
    public const string CatalogueBoard = "catalogue";
    public const string PuzzlesBoard = "puzzles";

    /// <summary>Whether a hint was told in the game: its solve says it was assisted. A file without it (an older one) had none.</summary>
    public bool HintUsed { get; init; }

    /// <summary>The whole seconds played, as the timer shows them.</summary>
    public int Seconds => TicksPerSecond <= 0 ? 0 : (int)Math.Min(int.MaxValue, ElapsedTicks / TicksPerSecond);

    /// <summary>
    /// The puzzle of a game of the Puzzles screen's board, checked against its size, grade and day;
    /// null for a catalogue game. Throws when it does not fit.
    /// </summary>
    public Rules.Puzzles.Puzzle? PuzzleOfCode() => Puzzle is null ? null : codePuzzle ??= Puzzle.Read(GridSize);

    /// <summary>The board this game was left at, on its level's givens; throws when the stored game does not fit its level.</summary>
    public PuzzleBoard Board()
    {
        if (PuzzleOfCode() is { } puzzle)
        {
            return Restored(new PuzzleBoard(GridSize, puzzle.GivenCells()));
        }
        var levels = LevelCatalog.For(GridSize);
        if (Level < 0 || Level >= levels.Count)
        {
            throw new InvalidDataException($"the level {Level} is not one of the {levels.Count} of {GridSize}×{GridSize}");
        }
        return Restored(new PuzzleBoard(GridSize, levels[Level]));
    }

    private PuzzleBoard Restored(PuzzleBoard board)
    {
        try
        {
            board.Restore(Cells, Moves, Done);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        return board;
    }

    /// <summary>The game of a board in play, as it stands now.</summary>
    public static SavedGame Of(PuzzleBoard board, int level, long elapsedTicks, long ticksPerSecond, bool keyUsed, bool undoUsed, bool hintUsed = false, SavedPuzzle? puzzle = null) =>
        new(board.Size, level, [.. board.Cells], [.. board.History.Moves], board.History.Done, elapsedTicks, ticksPerSecond, keyUsed, undoUsed, puzzle) { HintUsed = hintUsed };

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteNumber("size", GridSize);
            json.WriteNumber("level", Level);
            json.WriteNumber("elapsedTicks", ElapsedTicks);
            json.WriteNumber("ticksPerSecond", TicksPerSecond);
            json.WriteBoolean("keyUsed", KeyUsed);
            json.WriteBoolean("undoUsed", UndoUsed);
            json.WriteBoolean("hintUsed", HintUsed);
            json.WriteString("board", Puzzle is null ? CatalogueBoard : PuzzlesBoard);
            if (Puzzle is { } puzzle)
            {
                json.WriteString("code", puzzle.Code);
                if (puzzle.Grade is { } grade)
                {
                    json.WriteString("grade", grade.ToString());
                }
                else
                {
                    json.WriteNull("grade");
                }
                if (puzzle.DayText is { } day)
                {
                    json.WriteString("day", day);
                }
            }
            json.WriteStartArray("cells");
            foreach (var cell in Cells)
            {
                WriteCell(json, cell);
            }
            json.WriteEndArray();
            json.WriteNumber("done", Done);
            json.WriteStartArray("moves");
            foreach (var move in Moves)
            {
                json.WriteStartObject();
                json.WriteString("kind", move.Kind.ToString());
                json.WriteStartArray("changes");
                foreach (var change in move.Changes)
                {
                    json.WriteStartArray();
                    json.WriteNumberValue(change.Row);
                    json.WriteNumberValue(change.Column);
                    WriteCell(json, change.Before);
                    WriteCell(json, change.After);
                    json.WriteEndArray();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a stored game; throws <see cref="InvalidDataException"/> for anything that is not one of this version, fitting its level.</summary>
    public static SavedGame Parse(byte[] content)
    {
        using var document = OutsideJson.TryParse(content, out var problem) ?? throw new InvalidDataException(problem);
        try
        {
            var root = document.RootElement;
            if (root.GetProperty("version").GetInt32() != Version)
            {
                throw new InvalidDataException("its version is not " + Version);
            }
            var size = root.GetProperty("size").GetInt32();
            var cells = new List<CellContent>();
            foreach (var cell in root.GetProperty("cells").EnumerateArray())
            {
                cells.Add(ReadCell(cell));
            }
            var moves = new List<Move>();
            foreach (var move in root.GetProperty("moves").EnumerateArray())
            {
                var kind = Enum.Parse<MoveKind>(move.GetProperty("kind").GetString()!);
                if (!Enum.IsDefined(kind))
                {
                    throw new InvalidDataException("a move of no kind");
                }
                var changes = new List<CellChange>();
                foreach (var change in move.GetProperty("changes").EnumerateArray())
                {
                    if (change.GetArrayLength() != 4)
                    {
                        throw new InvalidDataException("a change is row, column, before and after");
                    }
                    changes.Add(new CellChange(change[0].GetInt32(), change[1].GetInt32(), ReadCell(change[2]), ReadCell(change[3])));
                }
                moves.Add(new Move(kind, changes));
            }
            // Files written before the Puzzles screen's games were kept have no board: catalogue games.
            var board = root.TryGetProperty("board", out var boardKind) ? boardKind.GetString() : CatalogueBoard;
            var puzzle = board switch
            {
                CatalogueBoard => null,
                PuzzlesBoard => ReadPuzzle(root),
                _ => throw new InvalidDataException($"a board of no kind ({board})"),
            };
            var game = new SavedGame(size, root.GetProperty("level").GetInt32(), cells, moves, root.GetProperty("done").GetInt32(),
                root.GetProperty("elapsedTicks").GetInt64(), root.GetProperty("ticksPerSecond").GetInt64(),
                root.GetProperty("keyUsed").GetBoolean(), root.GetProperty("undoUsed").GetBoolean(), puzzle)
            {
                HintUsed = root.TryGetProperty("hintUsed", out var hintUsed) && hintUsed.GetBoolean(),
            };
            if (game.ElapsedTicks < 0 || game.TicksPerSecond <= 0)
            {
                throw new InvalidDataException("the time played is not a time");
            }
            // Only a game that fits its level is a game: a board is made of it to know.
            game.Board();
            return game;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static SavedPuzzle ReadPuzzle(JsonElement root)
    {
        var code = root.GetProperty("code").GetString() ?? throw new InvalidDataException("a puzzle without its code");
        var grade = root.GetProperty("grade") is { ValueKind: JsonValueKind.Null } ? (Grade?)null : Enum.Parse<Grade>(root.GetProperty("grade").GetString()!);
        DateOnly? day = root.TryGetProperty("day", out var dayText) ? SavedPuzzle.ParseDay(dayText.GetString() ?? "") : null;
        return new SavedPuzzle(code, grade, day);
    }

    // A cell as [digit, source, notes]: notes as the bits of the noted digits.
    private static void WriteCell(Utf8JsonWriter json, CellContent cell)
    {
        json.WriteStartArray();
        json.WriteNumberValue(cell.Digit);
        json.WriteNumberValue((int)cell.Source);
        json.WriteNumberValue(cell.Notes.Bits);
        json.WriteEndArray();
    }

    private static CellContent ReadCell(JsonElement cell)
    {
        if (cell.GetArrayLength() != 3)
        {
            throw new InvalidDataException("a cell is a digit, its source and its notes");
        }
        var source = cell[1].GetInt32();
        if (!Enum.IsDefined((DigitSource)source))
        {
            throw new InvalidDataException("a digit from nowhere");
        }
        return new CellContent(cell[0].GetInt32(), (DigitSource)source, new NoteSet(cell[2].GetUInt16()));
    }
}
