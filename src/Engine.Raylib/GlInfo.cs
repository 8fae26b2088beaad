using System.Runtime.InteropServices;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// Asks the window's current GL context what raylib does not tell: the renderer's name. Read from the
/// system's GL library, which raylib's context is made by.
/// </summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    private static readonly nint Library = Load();

    /// <summary>The GL_RENDERER string, e.g. "llvmpipe (LLVM 19.1.7, 256 bits)"; null when it cannot be read.</summary>
    public static string? RendererName()
    {
        if (Library == 0 || !NativeLibrary.TryGetExport(Library, "glGetString", out nint getString)) return null;
        nint text = ((delegate* unmanaged<uint, nint>)getString)(GlRenderer);
        return text == 0 ? null : Marshal.PtrToStringUTF8(text);
    }

    private static nint Load()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out nint library) ? library : 0;
    }
}
