/*
 * Finds the desktop's interface language by asking the operating system for a locale name and
 * turning that into a SystemLanguage. Detect picks the Windows or macOS query; each returns null
 * when it gets no usable name. Null, an empty name, a missing native library or entry point, and
 * any other system all lead to detection from environment variables.
 */
using System.Runtime.InteropServices;
using System.Text;
using GarageRush.Engine.Device;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// The language the desktop shows its interface in: Windows' user interface language, macOS' first
/// preferred language, the locale environment elsewhere. The game runs with invariant globalization, so
/// the .NET cultures cannot tell; the systems are asked directly.
/// </summary>
public static partial class DesktopLanguage
{
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8 = 0x08000100;

    public static SystemLanguage Detect()
    {
        string? name = null;
        try
        {
            if (OperatingSystem.IsWindows()) name = WindowsUiLanguage();
            else if (OperatingSystem.IsMacOS()) name = MacPreferredLanguage();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An unusual system: the environment still says something.
        }
        return name is { Length: > 0 } ? SystemLanguageDetector.FromLocale(name) : SystemLanguageDetector.Detect(Environment.GetEnvironmentVariable);
    }

    private static string? WindowsUiLanguage()
    {
        // 85 characters is the longest locale name Windows defines, terminator included.
        var buffer = new char[85];
        int length = LCIDToLocaleName(GetUserDefaultUILanguage(), buffer, buffer.Length, 0);
        // The returned length counts the terminating null and is 0 on failure: "en-US" gives 6, of
        // which 5 are kept. A length of 1 is an empty name.
        return length > 1 ? new string(buffer, 0, length - 1) : null;
    }

    private static unsafe string? MacPreferredLanguage()
    {
        // A Core Foundation "Copy" function passes ownership to the caller, hence the release in
        // the finally block.
        nint languages = CFLocaleCopyPreferredLanguages();
        if (languages == 0) return null;
        try
        {
            if (CFArrayGetCount(languages) == 0) return null;
            var buffer = stackalloc byte[128];
            // The element is only borrowed from the array, so it is not released itself and must
            // be read before the array goes. The text is copied into a managed string first. A
            // name that does not fit in 128 bytes with its terminator makes the call return false.
            return CFStringGetCString(CFArrayGetValueAtIndex(languages, 0), buffer, 128, Utf8) ? Marshal.PtrToStringUTF8((nint)buffer) : null;
        }
        finally
        {
            CFRelease(languages);
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int LCIDToLocaleName(uint locale, [Out] char[] name, int size, uint flags);

    [LibraryImport(CoreFoundation)]
    private static partial nint CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial long CFArrayGetCount(nint array);

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetValueAtIndex(nint array, long index);

    /// <summary>
    /// The native Boolean is one byte, so it is marshalled as U1 rather than as a four-byte BOOL.
    /// </summary>
    [LibraryImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static unsafe partial bool CFStringGetCString(nint text, byte* buffer, long size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(nint value);
}
