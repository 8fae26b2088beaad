using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// Counts the left button's presses and releases as the window system delivers them. Raylib keeps only
/// the button's state at the end of each frame, so a press and a release within one frame (a touchpad's
/// tap) leave no trace there. Its built-in GLFW exports nothing, but on Linux the library keeps its
/// symbol table: the callback setter is found there and the button callback is chained in front of
/// raylib's own. Where that cannot be done, <see cref="IsAttached"/> stays false and only frame states count.
/// </summary>
internal static unsafe class MouseButtonEdges
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;
    private static int presses;
    private static int releases;

    public static bool IsAttached { get; private set; }

    private readonly record struct Entries(nint CurrentContext, nint SetMouseButtonCallback);

    private static Task<Entries?>? lookup;

    /// <summary>Starts looking for the entries on a worker (reading the library's file takes a few milliseconds), for <see cref="Attach"/> to use.</summary>
    public static void FindAhead()
    {
        if (OperatingSystem.IsLinux()) lookup ??= Task.Run(FindEntries);
    }

    /// <summary>Chains the callback into the window whose GL context is current; call once after the window opened.</summary>
    public static void Attach()
    {
        if (IsAttached || !OperatingSystem.IsLinux()) return;
        if ((lookup != null ? lookup.GetAwaiter().GetResult() : FindEntries()) is not { } entries) return;
        var currentContext = (delegate* unmanaged[Cdecl]<nint>)entries.CurrentContext;
        var setMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)entries.SetMouseButtonCallback;
        nint window = currentContext();
        if (window == 0) return;
        raylibCallback = setMouseButtonCallback(window, &OnMouseButton);
        IsAttached = true;
    }

    private static Entries? FindEntries()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return null;
            var exported = NativeLibrary.GetExport(library, "InitWindow");
            if (dladdr(exported, out var info) == 0 || info.FileName == 0) return null;
            string? path = Marshal.PtrToStringUTF8(info.FileName);
            if (path == null) return null;
            var symbols = ReadSymbols(File.ReadAllBytes(path), "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            // The file read must be the library loaded: its exported entry has to sit where the table says.
            if (symbols is not [var init, var getContext, var setCallback] || info.Base + (nint)init != exported || getContext == 0 || setCallback == 0) return null;
            return new Entries(info.Base + (nint)getContext, info.Base + (nint)setCallback);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or IndexOutOfRangeException or ArgumentException)
        {
            // No edges then: the button's frame states still work.
            return null;
        }
    }

    /// <summary>The presses since the last call.</summary>
    public static int TakePresses() => Interlocked.Exchange(ref presses, 0);

    /// <summary>The releases since the last call.</summary>
    public static int TakeReleases() => Interlocked.Exchange(ref releases, 0);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press) presses++;
        if (button == LeftButton && action == Release) releases++;
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
    }

    /// <summary>The values of the named symbols in a 64-bit little-endian ELF file's symbol table; 0 for a name not found, null for no table.</summary>
    private static ulong[]? ReadSymbols(byte[] elf, params string[] names)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1) return null;
        var file = elf.AsSpan();
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        const uint SymbolTable = 2;
        for (int s = 0; s < sectionCount; s++)
        {
            var section = file.Slice((int)(sectionTable + s * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            var symbols = Slice(file, section);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = Slice(file, file.Slice((int)(sectionTable + link * sectionSize), sectionSize));
            var wanted = names.Select(Encoding.ASCII.GetBytes).ToArray();
            var values = new ulong[names.Length];
            const int SymbolSize = 24;
            for (int offset = 0; offset + SymbolSize <= symbols.Length; offset += SymbolSize)
            {
                var symbol = symbols.Slice(offset, SymbolSize);
                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                int end = name.IndexOf((byte)0);
                if (end < 0) continue;
                for (int n = 0; n < wanted.Length; n++)
                    if (name[..end].SequenceEqual(wanted[n])) values[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
            return values;
        }
        return null;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ReadOnlySpan<byte> section) =>
        file.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
