using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tessarin.Engine;

internal enum FileKind
{
    Missing,
    Regular,
    Directory,
    Other,
}

/// <summary>
/// What a path holds, following symlinks, found without opening it; and a regular file opened
/// without ever waiting. On Linux the kernel says (statx); elsewhere .NET's view is used, in
/// which anything that is not a folder counts as a file.
/// </summary>
internal static partial class FileKinds
{
    public static FileKind Of(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux())
        {
            var result = Native.Stat(path, out var mode, out size);
            if (result is not null)
            {
                return result == 0 ? FromMode(mode) : FileKind.Missing;
            }
        }
        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            return FileKind.Missing;
        }
        size = file.Length;
        return FileKind.Regular;
    }

    /// <summary>The file opened for reading, or null when it turned out not to be a regular file after all.</summary>
    public static SafeFileHandle? OpenRegular(string path)
    {
        if (!OperatingSystem.IsLinux() || Native.OpenNonBlocking(path) is not { } handle)
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        // The path may have been swapped since it was looked at: check what was opened.
        if (Native.Stat(handle, out var mode) == FileKind.Regular)
        {
            return handle;
        }
        handle.Dispose();
        return null;
    }

    private static FileKind FromMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        _ => FileKind.Other,
    };

    private static partial class Native
    {
        private const int AtFdCwd = -100;
        private const int AtEmptyPath = 0x1000;
        private const uint StatxType = 0x1;
        private const uint StatxSize = 0x200;
        private const int ORdOnly = 0;
        private const int ONonBlock = 0x800;
        private const int OCloExec = 0x80000;
        private const int EPerm = 1;
        private const int ENoEnt = 2;
        private const int EAcces = 13;
        private const int ENotDir = 20;
        private const int ELoop = 40;

        // struct statx is 256 bytes on every Linux architecture; stx_mode at 28, stx_size at 40.
        private const int StatxBytes = 256;

        /// <returns>0 with the mode and size, -1 when nothing is there, or null when statx is not to be had.</returns>
        public static int? Stat(string path, out ushort mode, out long size)
        {
            mode = 0;
            size = 0;
            Span<byte> buffer = stackalloc byte[StatxBytes];
            int result;
            try
            {
                result = statx(AtFdCwd, path, 0, StatxType | StatxSize, ref MemoryMarshal.GetReference(buffer));
            }
            catch (EntryPointNotFoundException)
            {
                return null;
            }
            if (result != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                return errno is ENoEnt or ENotDir or ELoop ? -1 : null;
            }
            mode = BitConverter.ToUInt16(buffer[28..]);
            size = BitConverter.ToInt64(buffer[40..]);
            return 0;
        }

        public static FileKind Stat(SafeFileHandle handle, out ushort mode)
        {
            mode = 0;
            Span<byte> buffer = stackalloc byte[StatxBytes];
            if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                return FileKind.Other;
            }
            mode = BitConverter.ToUInt16(buffer[28..]);
            return FromMode(mode);
        }

        public static SafeFileHandle? OpenNonBlocking(string path)
        {
            var fd = open(path, ORdOnly | ONonBlock | OCloExec);
            if (fd < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                throw errno switch
                {
                    ENoEnt => new FileNotFoundException($"no file {path}"),
                    EAcces or EPerm => new UnauthorizedAccessException(Marshal.GetPInvokeErrorMessage(errno)),
                    _ => new IOException($"could not open {path} (errno {errno})"),
                };
            }
            return new SafeFileHandle(fd, ownsHandle: true);
        }

        [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        private static partial int statx(int dirfd, string path, int flags, uint mask, ref byte buffer);

        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        private static partial int open(string path, int flags);
    }
}
