using System.Net.Sockets;
using System.Text;

namespace Tessarin.Desktop.Instance;

/// <summary>
/// The running game's ear for a second start on its data folder: it listens on the folder's
/// socket, owner-only, and for each "raise" from a process of the same user asks the window to
/// come forward and answers "raised". It runs on a thread of its own; the window acts on the request
/// on its own thread, woken for it.
/// </summary>
internal sealed class RaiseListener : IDisposable
{
    private const int LongestLine = 64;
    private static readonly TimeSpan ReadPatience = TimeSpan.FromSeconds(2);

    private readonly Socket socket;
    private readonly string path;
    private readonly Action raise;
    private readonly Thread thread;
    private volatile bool closing;

    private RaiseListener(Socket socket, string path, Action raise)
    {
        this.socket = socket;
        this.path = path;
        this.raise = raise;
        thread = new Thread(Listen) { IsBackground = true, Name = "second start" };
        thread.Start();
    }

    /// <summary>Listens on the socket at <paramref name="path"/>; null (said on stderr) when it cannot.</summary>
    /// <param name="raise">Called on the listener's thread for each request; it must hand the work to the window's thread.</param>
    public static RaiseListener? Start(string path, Action raise, TextWriter errors)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            // This game holds the folder's lock, so a socket left there is a game's that ended without removing it.
            File.Delete(path);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(4);
            return new RaiseListener(socket, path, raise);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Tessarin: a second start will not find this game ({e.Message})");
            socket.Dispose();
            return null;
        }
    }

    private void Listen()
    {
        while (!closing)
        {
            Socket peer;
            try
            {
                peer = socket.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            using (peer)
            {
                Answer(peer);
            }
        }
    }

    private void Answer(Socket peer)
    {
        if (GameSocket.PeerUser(peer) != GameSocket.ThisUser)
        {
            return;
        }
        try
        {
            peer.ReceiveTimeout = (int)ReadPatience.TotalMilliseconds;
            var buffer = new byte[LongestLine];
            var length = 0;
            while (length < buffer.Length && Array.IndexOf(buffer, (byte)'\n', 0, length) < 0)
            {
                var read = peer.Receive(buffer, length, buffer.Length - length, SocketFlags.None);
                if (read == 0)
                {
                    break;
                }
                length += read;
            }
            var line = Encoding.ASCII.GetString(buffer, 0, length).TrimEnd('\n');
            if (line != GameSocket.Raise)
            {
                return;
            }
            raise();
            peer.Send(Encoding.ASCII.GetBytes(GameSocket.Raised + "\n"));
        }
        catch (SocketException)
        {
            // The asker went away or said nothing in time: nothing to answer.
        }
    }

    public void Dispose()
    {
        closing = true;
        socket.Dispose();
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed on the next start by whichever game holds the folder then.
        }
    }
}
