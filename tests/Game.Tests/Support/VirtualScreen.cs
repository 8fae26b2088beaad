using System.Diagnostics;
using System.Net.Sockets;

namespace GarageRush.Game.Tests.Support;

/// <summary>An Xvfb server on a free display number, stopped on dispose.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server = null!;

    public VirtualScreen(int width, int height)
    {
        foreach (int display in Enumerable.Range(140, 360).Where(IsFree))
        {
            // A dead server's socket would look ready before the new server listens on it.
            File.Delete($"/tmp/.X{display}-lock");
            File.Delete($"/tmp/.X11-unix/X{display}");
            var started = Process.Start(new ProcessStartInfo(XvfbPath!, $":{display} -screen 0 {width}x{height}x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            if (AcceptsClients(started, display))
            {
                server = started;
                Display = $":{display}";
                return;
            }
            // Another server took the number first: try the next one.
            if (!started.HasExited) started.Kill();
            started.Dispose();
        }
        throw new InvalidOperationException("No display number is free for a virtual screen.");
    }

    // Ready once its socket takes a connection; a server that exits gave the number up.
    private static bool AcceptsClients(Process server, int display)
    {
        var endPoint = new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{display}");
        for (int i = 0; i < 100 && !server.HasExited; i++)
        {
            try
            {
                using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                probe.Connect(endPoint);
                return true;
            }
            catch (SocketException)
            {
                Thread.Sleep(100);
            }
        }
        return false;
    }

    public string Display { get; }

    // A lock whose server has died (killed runs leave them behind) does not keep the number taken.
    private static bool IsFree(int display)
    {
        string lockFile = $"/tmp/.X{display}-lock";
        if (!File.Exists(lockFile)) return !File.Exists($"/tmp/.X11-unix/X{display}");
        try
        {
            using var server = Process.GetProcessById(int.Parse(File.ReadAllText(lockFile).Trim(), System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or OverflowException)
        {
            return true;
        }
    }

    public static string? XvfbPath =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
        // A killed server cannot clear its lock and socket; leave the number free for the next run.
        string number = Display.TrimStart(':');
        File.Delete($"/tmp/.X{number}-lock");
        File.Delete($"/tmp/.X11-unix/X{number}");
    }
}
