namespace Tessarin.Tests.Drive;

/// <summary>The end of a driven game: quit, a kill if it does not leave, and its data folder removed.</summary>
public sealed partial class DriveProcess
{
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        try
        {
            if (!process.HasExited)
            {
                try
                {
                    process.StandardInput.Write("{\"cmd\":\"quit\"}\n");
                    process.StandardInput.Flush();
                }
                catch (IOException)
                {
                    // The game already closed its input: it is leaving or gone.
                }
                if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
                {
                    process.Kill(entireProcessTree: true);
                }
            }
            process.WaitForExit();
        }
        finally
        {
            process.Dispose();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open is left for the system's temporary-folder cleanup.
            }
        }
    }
}
