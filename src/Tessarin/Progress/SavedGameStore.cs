using Tessarin.Engine;

namespace Tessarin.Progress;

/// <summary>
/// The game in progress in its own file ("game.json"), kept with the same care as the other
/// files: written whole and atomically when the scene commits, after each move; removed when the
/// game ends. One that cannot be read is set aside and no game is offered to continue.
/// </summary>
/// <param name="path">Null keeps the game in memory only.</param>
/// <param name="saves">False when nothing may be written in the data folder.</param>
public sealed class SavedGameStore : IStoredState
{
    private readonly string? path;
    private readonly bool saves;
    private readonly GameLog log;
    private bool changed;
    private bool saveFailed;
    private int failedSpells;

    public SavedGameStore(string? path, bool saves, GameLog log, TimeProvider clock)
    {
        this.path = path;
        this.saves = saves;
        this.log = log;
        if (path is not null)
        {
            Current = Load(path, clock);
        }
    }

    /// <summary>The game in progress, as last kept; null when none.</summary>
    public SavedGame? Current { get; private set; }

    public bool Unsaved => saveFailed;

    public int FailedSpells => failedSpells;

    /// <summary>Keeps this game; it is written at the next commit.</summary>
    public void Keep(SavedGame game)
    {
        Current = game;
        changed = true;
    }

    /// <summary>The game is over (solved, left, or another one started): its file goes at the next commit.</summary>
    public void Forget()
    {
        if (Current is null && !changed)
        {
            return;
        }
        Current = null;
        changed = true;
    }

    public void Commit()
    {
        if (!changed || path is null || !saves)
        {
            changed = false;
            return;
        }
        changed = false;
        try
        {
            if (Current is { } game)
            {
                AtomicFile.WriteAllBytes(path, game.ToJson());
            }
            else
            {
                File.Delete(path);
            }
            saveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailed)
            {
                failedSpells++;
                log.Write($"The game in progress could not be saved to {path}: {e.Message}");
            }
            saveFailed = true;
        }
    }

    private SavedGame? Load(string file, TimeProvider clock)
    {
        if (saves)
        {
            AtomicFile.DeleteLeftovers(file);
        }
        var read = StoredFile.Read(file);
        if (read.State is StoredFileState.Missing or StoredFileState.Denied)
        {
            return null;
        }
        string problem;
        if (read.State == StoredFileState.Read)
        {
            try
            {
                return SavedGame.Parse(read.Content!);
            }
            catch (InvalidDataException e)
            {
                problem = e.Message;
            }
        }
        else
        {
            problem = read.Problem ?? "it is not a file";
        }
        if (!saves)
        {
            log.Write($"The game in progress in {file} cannot be read ({problem}); no game is offered to continue.");
            return null;
        }
        var aside = StoredFile.SetAside(file, clock, out var failure);
        log.Write(aside is null
            ? $"The game in progress in {file} cannot be read ({problem}) nor kept aside ({failure}); no game is offered to continue."
            : $"The game in progress in {file} cannot be read ({problem}); kept it as {aside}.");
        return null;
    }
}
