using System.Runtime.InteropServices;

namespace Tessarin.Desktop.Window;

/// <summary>
/// The C library's character set, which .NET leaves at plain ASCII ("C"). Under X the window's
/// title is converted through it, so without this a title with "—" or "×" reaches the window
/// manager garbled, or not at all.
/// </summary>
internal static partial class TextLocale
{
    private const int LcCtype = 0;

    public static void UseUtf8()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // The player's own first; a system without a UTF-8 locale set still has C.UTF-8.
        var chosen = setlocale(LcCtype, "");
        if (chosen == IntPtr.Zero || !IsUtf8(Marshal.PtrToStringUTF8(chosen)))
        {
            setlocale(LcCtype, "C.UTF-8");
        }
    }

    private static bool IsUtf8(string? locale) =>
        locale is not null && (locale.Contains("UTF-8", StringComparison.OrdinalIgnoreCase) || locale.Contains("utf8", StringComparison.OrdinalIgnoreCase));

    [LibraryImport("libc", EntryPoint = "setlocale", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr setlocale(int category, string locale);
}
