namespace Tessarin.Startup;

/// <summary>The peer: a small desktop number-placement puzzle from Simon Tatham's collection, as Debian ships it.</summary>
public static class Peer
{
    private static readonly string[] Places = ["/usr/games/sgt-unequal", "/usr/games/unequal", "/usr/bin/sgt-unequal", "/usr/bin/unequal"];

    public static string? Find() => Places.FirstOrDefault(File.Exists);
}
