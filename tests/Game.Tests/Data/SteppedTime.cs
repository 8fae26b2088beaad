namespace GarageRush.Game.Tests.Data;

/// <summary>Real time that only moves when a test says so.</summary>
internal sealed class SteppedTime : TimeProvider
{
    private DateTimeOffset now = new(2024, 3, 5, 7, 8, 9, TimeSpan.Zero);
    private long ticks;

    public override DateTimeOffset GetUtcNow() => now;

    public override long GetTimestamp() => ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public void Advance(TimeSpan step)
    {
        now += step;
        ticks += step.Ticks;
    }
}
