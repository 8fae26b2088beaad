using System.Globalization;
using System.Net.Sockets;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// Whether a window can be had, asked before raylib is: its window set-up crashes the process on a display
/// nobody serves, or a DISPLAY it cannot parse, instead of failing. On Linux and the BSDs the X server
/// named by DISPLAY (or the Wayland compositor named by WAYLAND_DISPLAY) must take a connection, which is
/// kept until the window has its own: an X server whose last client leaves resets itself (Xvfb's keymap
/// and screens built again), and the window's connection would wait through that.
/// </summary>
public static class DisplayProbe
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    /// <param name="connection">The connection to hold until the window is open; null where none was made.</param>
    public static bool CanOpenWindow(out IDisposable? connection)
    {
        connection = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        connection = !string.IsNullOrEmpty(x) ? ConnectToXDisplay(x)
            : !string.IsNullOrEmpty(wayland) ? LocalSocket.Connect(Path.Combine(runtime ?? "", wayland))
            : null;
        return connection != null;
    }

    public static bool IsXDisplayServed(string display)
    {
        using var connection = ConnectToXDisplay(display);
        return connection != null;
    }

    /// <summary>"[host]:number[.screen]": a local server listens on its socket in /tmp/.X11-unix, a remote one on TCP 6000 + number.</summary>
    private static IDisposable? ConnectToXDisplay(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 59535) return null;
        if (host.StartsWith("unix/", StringComparison.Ordinal)) host = "";
        string socket = "/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture);
        // A local server also listens on the abstract socket of that name, which a sandbox may leave reachable alone.
        return host is "" or "unix"
            ? LocalSocket.Connect(socket) ?? (OperatingSystem.IsLinux() ? LocalSocket.Connect("\0" + socket) : null)
            : ConnectTcp(host, 6000 + n);
    }

    private static TcpClient? ConnectTcp(string host, int port)
    {
        var client = new TcpClient();
        try
        {
            if (client.ConnectAsync(host, port).Wait(ConnectTimeout) && client.Connected) return client;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
        }
        client.Dispose();
        return null;
    }
}
