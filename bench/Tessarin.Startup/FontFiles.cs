/*
 * Counts font files by extension under two system folders and two in the user's home, and puts the
 * total and the count per folder into one line for the report.
 */
namespace Tessarin.Startup;

/// <summary>How many font files the machine has where the system's font managers look: a start that reads them all pays per file.</summary>
public static class FontFiles
{
    private static readonly string[] Extensions = [".ttf", ".otf", ".ttc", ".otc", ".pfb", ".pfa", ".pcf", ".gz", ".bdf", ".woff", ".woff2"];

    public static string Describe()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] folders = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local/share/fonts"), Path.Combine(home, ".fonts")];
        // Folders that are missing or hold no fonts drop out, so with none left the line is just
        // the total, 0.
        var counts = folders.Where(Directory.Exists).Select(folder => (folder, Count: Count(folder))).Where(f => f.Count > 0).ToArray();
        var total = counts.Sum(f => f.Count);
        return $"font files on this machine: {total}" + (counts.Length == 0 ? "" : " (" + string.Join(", ", counts.Select(f => $"{f.Count} under {f.folder}")) + ")");
    }

    private static int Count(string folder)
    {
        try
        {
            // GetExtension gives only the last part, so a compressed "a.pcf.gz" is counted through
            // ".gz".
            return Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true })
                .Count(file => Extensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase));
        }
        catch (IOException)
        {
            // A folder whose reading fails midway counts as 0, not as the part already seen.
            return 0;
        }
    }
}
