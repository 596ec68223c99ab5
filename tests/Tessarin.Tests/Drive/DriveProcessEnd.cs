namespace Tessarin.Tests.Drive;

/// <summary>The end of a driven game: quit, a kill, its own exit, what it wrote besides its answers, and its data folder removed.</summary>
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

    /// <summary>Sends quit and waits for the game to leave; returns its exit code.</summary>
    public int Quit()
    {
        var answer = Send("""{"cmd":"quit"}""");
        if (answer["ok"]?.GetValue<bool>() != true)
        {
            throw Fail($"quit was refused: {answer.ToJsonString()}");
        }
        if (!process.WaitForExit(AnswerTimeout))
        {
            throw Fail("the game answered quit but did not exit");
        }
        process.WaitForExit();
        stdoutReader.Join();
        return process.ExitCode;
    }

    /// <summary>SIGKILL on Unix: the game gets no chance to finish what it is doing.</summary>
    public void Kill()
    {
        try
        {
            process.Kill();
            process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // It has already gone, or this was disposed of meanwhile.
        }
    }

    /// <summary>Whether the game is gone or leaves within this time: one that closed its input may still be shutting down.</summary>
    public bool ExitsWithin(TimeSpan patience) => process.WaitForExit(patience);

    /// <summary>Waits, within the answer timeout, for the game to leave on its own; returns its exit code.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(AnswerTimeout))
        {
            throw Fail("the game did not exit");
        }
        process.WaitForExit();
        stdoutReader.Join();
        return process.ExitCode;
    }

    /// <summary>What came on stdout beyond the answers; call after the game has exited.</summary>
    public IReadOnlyList<string> UnansweredOutput()
    {
        if (!process.HasExited)
        {
            throw new InvalidOperationException("the game is still running");
        }
        stdoutReader.Join();
        return [.. stdout];
    }
}
