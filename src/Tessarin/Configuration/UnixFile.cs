using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tessarin.Configuration;

/// <summary>
/// Opens a file with O_NONBLOCK, which .NET cannot ask for: opening a named pipe for reading
/// otherwise waits until something writes to it.
/// </summary>
internal static partial class UnixFile
{
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;
    private const int AccessDenied = 13;

    public static SafeFileHandle OpenForReadingWithoutBlocking(string path)
    {
        // Read-only, without blocking, never as the controlling terminal, closed on exec.
        var flags = OperatingSystem.IsMacOS() ? 0x0004 | 0x20000 | 0x1000000 : 0x800 | 0x100 | 0x80000;
        var name = Encoding.UTF8.GetBytes(path + "\0");
        var descriptor = open(name, flags);
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(error);
            throw error switch
            {
                NoSuchFile => new FileNotFoundException(message, path),
                NotAFolder => new DirectoryNotFoundException(message),
                AccessDenied => new UnauthorizedAccessException(message),
                _ => new IOException(message),
            };
        }
        return new SafeFileHandle(descriptor, ownsHandle: true);
    }

    [DllImport("libc", SetLastError = true)]
#pragma warning disable SYSLIB1054 // LibraryImport would need unsafe code; a byte array marshals as it is.
    private static extern int open(byte[] path, int flags);
#pragma warning restore SYSLIB1054
}
