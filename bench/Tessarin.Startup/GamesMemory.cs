/*
 * Starts the game once and drives it through its standard streams: each command is a line of JSON
 * on stdin, answered by one line on stdout. Run repeats the same round of opening a board, solving
 * it and returning, and reads the process's memory from /proc between rounds. The solving happens
 * on this side: the board is read cell by cell, completed by backtracking and typed in. A refused
 * command or a lost game throws, and the process and its data folder are still cleared away.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Tessarin.Startup;

/// <summary>
/// What the published game holds after many games in one run: the game in its window, driven on
/// the manual clock, plays 4×4 boards one after another (Play4X4, the reveal that solves it, the
/// return to the grid-select screen) and its resident memory is read after 1, 50 and 200 games.
/// </summary>
public static class GamesMemory
{
    /// <summary>
    /// Ascending: the last entry is also the number of games played.
    /// </summary>
    private static readonly int[] ReadAfter = [1, 50, 200];

    public static void Run(string program, string display, TextWriter output)
    {
        var dataDir = Directory.CreateTempSubdirectory("tessarin-games-").FullName;
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "--drive", "--manual-clock", "--seed", "1", "--data-dir", dataDir })
        {
            info.ArgumentList.Add(argument);
        }
        info.Environment["DISPLAY"] = display;
        info.Environment["DBUS_SESSION_BUS_ADDRESS"] = "disabled:";
        using var game = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        // Stderr is read and dropped, since a full pipe would block the game. Stdout is left alone
        // here because Send reads its answers from it.
        game.ErrorDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        try
        {
            Send(game, """{"cmd":"press","name":"OpenGrids"}""");
            var figures = new List<string>();
            for (var played = 1; played <= ReadAfter[^1]; played++)
            {
                Send(game, """{"cmd":"press","name":"Play4X4"}""");
                Send(game, """{"cmd":"advance","seconds":1}""");
                SolveByHand(game);
                // The solve's message, the return to the grid-select screen and its score's count.
                Send(game, """{"cmd":"advance","seconds":3}""");
                if (ReadAfter.Contains(played))
                {
                    // Resident gives KiB, so dividing by 1024 gives MiB.
                    figures.Add(string.Create(CultureInfo.InvariantCulture, $"after {played} game{(played == 1 ? "" : "s")} {Resident(game.Id) / 1024.0:0.0} MiB"));
                }
            }
            output.WriteLine("resident memory (VmRSS) of the game in its window: " + string.Join(", ", figures));
            Send(game, """{"cmd":"quit"}""");
            game.WaitForExit(10_000);
        }
        finally
        {
            // Reached after a failure too, or when the game has not left within ten seconds of
            // quit. It is killed before the folder it writes to is deleted.
            if (!game.HasExited)
            {
                game.Kill();
            }
            Directory.Delete(dataDir, recursive: true);
        }
    }

    // Each empty cell pressed and given its digit from the keyboard, as a player would; the digits
    // found by trying them in order (a 4×4 board has few).
    private static void SolveByHand(Process game)
    {
        var board = new int[4, 4];
        var empty = new List<(int Row, int Column)>();
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                // Button names count rows and columns from 1: row 0, column 2 is Button13. An
                // empty text is stored as 0, the mark for a cell to fill.
                var text = Send(game, Invariant($$"""{"cmd":"object","name":"4X4/Button{{r + 1}}{{c + 1}}"}"""))["object"]!["text"]!.GetValue<string>();
                board[r, c] = text.Length == 0 ? 0 : text[0] - '0';
                if (board[r, c] == 0)
                {
                    empty.Add((r, c));
                }
            }
        }
        // Fill writes the solution into the board itself, so the empty cells had to be listed
        // before: afterwards no cell is 0.
        if (!Fill(board, 0))
        {
            throw new InvalidOperationException("the 4×4 board has no solution");
        }
        foreach (var (r, c) in empty)
        {
            Send(game, Invariant($$"""{"cmd":"press","name":"4X4/Button{{r + 1}}{{c + 1}}"}"""));
            Send(game, Invariant($$"""{"cmd":"key","key":"{{board[r, c]}}"}"""));
        }
    }

    /// <summary>
    /// Walks the cells row by row: at 6 is row 1, column 2. On true the board is complete; on false
    /// each cell it tried is back to 0, so the caller can go on with its next digit.
    /// </summary>
    private static bool Fill(int[,] board, int at)
    {
        if (at == 16)
        {
            return true;
        }
        var (r, c) = (at / 4, at % 4);
        if (board[r, c] != 0)
        {
            return Fill(board, at + 1);
        }
        for (var digit = 1; digit <= 4; digit++)
        {
            var free = true;
            for (var k = 0; k < 4; k++)
            {
                // Only the row and the column forbid a digit. The cell itself is still 0 here, so
                // it cannot clash with its own digit.
                free &= board[r, k] != digit && board[k, c] != digit;
            }
            if (free)
            {
                board[r, c] = digit;
                if (Fill(board, at + 1))
                {
                    return true;
                }
                // Must be cleared: a digit left behind would pass for a given and block others in
                // its row and column.
                board[r, c] = 0;
            }
        }
        return false;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until here, so the numbers in commands do
    /// not follow the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Strictly one answer per command: one left unread would be taken as the answer to the next. A
    /// null line means the game closed its output.
    /// </summary>
    private static JsonObject Send(Process game, string command)
    {
        game.StandardInput.WriteLine(command);
        game.StandardInput.Flush();
        var answer = game.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"the game left without answering {command}");
        var parsed = JsonNode.Parse(answer)!.AsObject();
        // An answer without "ok" counts as refused, as does one where it is false.
        if (parsed["ok"]?.GetValue<bool>() != true)
        {
            throw new InvalidOperationException($"{command} was refused: {answer}");
        }
        return parsed;
    }

    private static long Resident(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                // The line reads like "VmRSS:   51200 kB"; the part before the space is the
                // number, here 51200.
                return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        throw new InvalidDataException($"/proc/{pid}/status has no VmRSS line");
    }
}
