using System.Runtime.InteropServices;
using System.Text;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// A connection to a Unix-domain socket through libc itself: .NET's Socket costs about 10 ms of type
/// set-up on its first use, before a start's window can open. A name starting with '\0' is Linux's
/// abstract namespace.
/// </summary>
internal sealed partial class LocalSocket : IDisposable
{
    private const int StreamType = 1;
    private const int UnixFamily = 1;
    private const int PathCapacity = 104; // the smallest sun_path of the systems served (the BSDs'; Linux has 108)
    private const int PathOffset = 2;

    private int descriptor;

    private LocalSocket(int descriptor) => this.descriptor = descriptor;

    /// <summary>The connection, or null when nothing listens there or the name does not fit an address.</summary>
    public static unsafe LocalSocket? Connect(string path)
    {
        int length = Encoding.UTF8.GetByteCount(path);
        if (length == 0 || length >= PathCapacity) return null;
        byte* address = stackalloc byte[PathOffset + PathCapacity];
        new Span<byte>(address, PathOffset + PathCapacity).Clear();
        // Linux keeps the family in two bytes; the BSDs keep the address's length, then a one-byte family.
        if (OperatingSystem.IsLinux()) *(ushort*)address = UnixFamily;
        else (address[0], address[1]) = ((byte)(PathOffset + length), UnixFamily);
        Encoding.UTF8.GetBytes(path, new Span<byte>(address + PathOffset, length));
        // An abstract name is exactly its bytes; a path is read up to its terminating zero.
        int size = PathOffset + length + (path[0] == '\0' ? 0 : 1);

        int socket = Socket(UnixFamily, StreamType, 0);
        if (socket < 0) return null;
        if (ConnectTo(socket, address, size) == 0) return new LocalSocket(socket);
        Close(socket);
        return null;
    }

    public void Dispose()
    {
        if (descriptor < 0) return;
        Close(descriptor);
        descriptor = -1;
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static unsafe partial int ConnectTo(int socket, byte* address, int length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
