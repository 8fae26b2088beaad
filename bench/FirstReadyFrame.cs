using System.Diagnostics;
using GarageRush.Engine;
using GarageRush.Engine.Raylib;
using GarageRush.Engine.Time;

namespace GarageRush.Bench;

/// <summary>
/// Writes a line the moment the first ready frame is on screen, then ends the run; registered ahead of the
/// game's steps, it runs at the start of the next frame, right after the ready one was drawn and shown.
/// </summary>
internal sealed class FirstReadyFrame : IFrameStep
{
    private readonly WindowHost host;
    private readonly string line;
    private readonly TimeSpan timeLimit;
    private readonly long created = Stopwatch.GetTimestamp();

    public FirstReadyFrame(WindowHost host, string line, TimeSpan timeLimit)
    {
        this.host = host;
        this.line = line;
        this.timeLimit = timeLimit;
    }

    /// <summary>Whether what the last frame drew counts as ready; nothing is before it is set.</summary>
    public Func<bool>? IsReady { get; set; }

    public bool Drawn { get; private set; }

    public void Tick(GameClock clock)
    {
        if (Drawn) return;
        if (IsReady?.Invoke() == true)
        {
            Drawn = true;
            Console.WriteLine(line);
            host.RequestQuit();
        }
        else if (Stopwatch.GetElapsedTime(created) > timeLimit)
        {
            host.RequestQuit();
        }
    }
}
