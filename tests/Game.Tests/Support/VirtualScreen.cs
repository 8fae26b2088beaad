using System.Diagnostics;

namespace GarageRush.Game.Tests.Support;

/// <summary>An Xvfb server on a free display number, stopped on dispose.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    public VirtualScreen(int width, int height)
    {
        int display = Enumerable.Range(140, 360).First(IsFree);
        Display = $":{display}";
        server = Process.Start(new ProcessStartInfo(XvfbPath!, $"{Display} -screen 0 {width}x{height}x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{display}"); i++) Thread.Sleep(100);
    }

    public string Display { get; }

    // A lock whose server has died (killed runs leave them behind) does not keep the number taken:
    // Xvfb clears such a lock itself.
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
