using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Tessarin.Desktop.Instance;

/// <summary>
/// Where the game that holds a data folder listens for a second start of the game on the same
/// folder: a Unix socket in the user's own runtime folder ($XDG_RUNTIME_DIR, which only its owner
/// may enter), named for the folder. Where there is no such runtime folder there is no socket.
/// </summary>
internal static partial class GameSocket
{
    public const string Raise = "raise";
    public const string Raised = "raised";

    private const string FolderName = "tessarin";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OthersAny = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>
    /// The socket's path for a data folder, or null where the runtime folder is missing or open to
    /// others: one that no one else may enter is the user's own, as is the folder made in it.
    /// </summary>
    public static string? PathFor(string dataDir, string? runtimeDir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() || string.IsNullOrEmpty(runtimeDir) || !Path.IsPathRooted(runtimeDir))
        {
            return null;
        }
        try
        {
            if (!Directory.Exists(runtimeDir) || (File.GetUnixFileMode(runtimeDir) & OthersAny) != 0)
            {
                return null;
            }
            var folder = Path.Combine(runtimeDir, FolderName);
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder, OwnerOnly);
            }
            if ((File.GetUnixFileMode(folder) & OthersAny) != 0)
            {
                return null;
            }
            var name = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataDir))))[..24];
            return Path.Combine(folder, name + ".sock");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The user a socket's peer runs as, as the system says it.</summary>
    public static uint? PeerUser(Socket socket)
    {
        // struct ucred { pid_t pid; uid_t uid; gid_t gid; }, by SO_PEERCRED of SOL_SOCKET.
        Span<byte> credentials = stackalloc byte[12];
        try
        {
            return socket.GetRawSocketOption(SolSocket, SoPeerCred, credentials) == 12 ? BitConverter.ToUInt32(credentials[4..8]) : null;
        }
        catch (SocketException)
        {
            return null;
        }
    }

    public static uint ThisUser => geteuid();

    private const int SolSocket = 1;
    private const int SoPeerCred = 17;

    [LibraryImport("libc", SetLastError = true)]
    private static partial uint geteuid();
}
