using System.Diagnostics;

namespace GarageRush.Game.Tests.Support;

/// <summary>An Xvfb server on a free display number, stopped on dispose.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process server;

    public VirtualScreen(int width, int height)
    {
        int display = Enumerable.Range(140, 60).First(d => !File.Exists($"/tmp/.X{d}-lock") && !File.Exists($"/tmp/.X11-unix/X{d}"));
        Display = $":{display}";
        server = Process.Start(new ProcessStartInfo(XvfbPath!, $"{Display} -screen 0 {width}x{height}x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{display}"); i++) Thread.Sleep(100);
    }

    public string Display { get; }

    public static string? XvfbPath =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
