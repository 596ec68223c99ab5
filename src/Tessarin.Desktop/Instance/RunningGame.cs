/*
 * Connects to the Unix socket at the given path, sends one request line and compares the reply
 * with the expected word; a socket failure or timeout counts as a no.
 */
using System.Net.Sockets;
using System.Text;

namespace Tessarin.Desktop.Instance;

/// <summary>A second start's request to the game already running on its data folder: bring your window forward.</summary>
internal static class RunningGame
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    /// <summary>Whether the game listening at <paramref name="path"/> answered that it raised its window.</summary>
    public static bool AskToRaise(string path)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            using var connected = new CancellationTokenSource(Patience);
            // Blocks until connected: a refused connection surfaces as AggregateException, an
            // expired token as OperationCanceledException, so the filter below names both.
            socket.ConnectAsync(new UnixDomainSocketEndPoint(path), connected.Token).AsTask().Wait(connected.Token);
            socket.Send(Encoding.ASCII.GetBytes(GameSocket.Raise + "\n"));
            // Limits each Receive separately; running out throws SocketException, which becomes
            // false.
            socket.ReceiveTimeout = (int)Patience.TotalMilliseconds;
            var buffer = new byte[32];
            var length = 0;
            // A stream may deliver the reply in pieces, so they gather until a newline, the peer's
            // close or 32 bytes.
            while (length < buffer.Length)
            {
                var read = socket.Receive(buffer, length, buffer.Length - length, SocketFlags.None);
                if (read == 0)
                {
                    break;
                }
                length += read;
                if (Array.IndexOf(buffer, (byte)'\n', 0, length) >= 0)
                {
                    break;
                }
            }
            // A reply cut off by the close before its newline still matches if the word is whole.
            return Encoding.ASCII.GetString(buffer, 0, length).TrimEnd('\n') == GameSocket.Raised;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or AggregateException or IOException)
        {
            return false;
        }
    }
}
