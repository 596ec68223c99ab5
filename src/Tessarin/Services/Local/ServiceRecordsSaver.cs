using Tessarin.Engine;

namespace Tessarin.Services.Local;

/// <summary>
/// Writes the local service's records to its file when the scene commits, once for all the
/// changes since the last commit; a failed write is said once per spell and tried again with the
/// next change.
/// </summary>
/// <param name="dataFile">Null when the file could not be read nor set aside: it is left as it is, and nothing is saved.</param>
internal sealed class ServiceRecordsSaver(string? dataFile, ServiceRecords records, GameLog log) : IStoredState
{
    private bool changed;
    private bool saveFailed;
    private int failedSpells;

    public bool Unsaved => saveFailed;

    public int FailedSpells => failedSpells;

    /// <summary>The records changed: they are written at the next commit.</summary>
    public void Changed() => changed = true;

    public void Commit()
    {
        if (!changed)
        {
            return;
        }
        changed = false;
        if (dataFile is null)
        {
            failedSpells += saveFailed ? 0 : 1;
            saveFailed = true;
            return;
        }
        try
        {
            ServiceRecordsFile.Save(dataFile, records);
            saveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailed)
            {
                failedSpells++;
                log.Write($"The game service could not save {dataFile}: {e.Message}");
            }
            saveFailed = true;
        }
    }
}
