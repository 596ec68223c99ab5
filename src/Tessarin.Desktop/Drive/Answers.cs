using System.Text;

namespace Tessarin.Desktop.Drive;

/// <summary>Drive mode's output: one answer per line on the real stdout, flushed at once so the driver can read it.</summary>
internal sealed class Answers
{
    private readonly StreamWriter stdout = new(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = false };

    public void Write(string answer)
    {
        stdout.Write(answer);
        stdout.Write('\n');
        stdout.Flush();
    }
}
