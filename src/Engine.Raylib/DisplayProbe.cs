using System.Globalization;
using System.Net.Sockets;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// Whether a window can be had, asked before raylib is: its window set-up crashes the process on a display
/// nobody serves, or a DISPLAY it cannot parse, instead of failing. On Linux and the BSDs the X server
/// named by DISPLAY (or the Wayland compositor named by WAYLAND_DISPLAY) must take a connection.
/// </summary>
public static class DisplayProbe
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    public static bool CanOpenWindow()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(x)) return IsXDisplayServed(x);
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(wayland) && Accepts(Path.Combine(runtime ?? "", wayland));
    }

    /// <summary>"[host]:number[.screen]": a local server listens on its socket in /tmp/.X11-unix, a remote one on TCP 6000 + number.</summary>
    public static bool IsXDisplayServed(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 59535) return false;
        if (host.StartsWith("unix/", StringComparison.Ordinal)) host = "";
        string socket = "/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture);
        // A local server also listens on the abstract socket of that name, which a sandbox may leave reachable alone.
        return host is "" or "unix"
            ? Accepts(socket) || (OperatingSystem.IsLinux() && Accepts("\0" + socket))
            : AcceptsTcp(host, 6000 + n);
    }

    private static bool Accepts(string socketPath)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool AcceptsTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(ConnectTimeout) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }
}
