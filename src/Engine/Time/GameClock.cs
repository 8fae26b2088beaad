namespace GarageRush.Engine.Time;

/// <summary>Frame time: unscaled step clamped to a third of a second, scaled step = unscaled × time scale.</summary>
public sealed class GameClock
{
    public const float MaxStep = 1f / 3f;

    private float timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Global time scale; the race's slow motion writes it.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or more.");
            timeScale = value;
        }
    }

    public void Advance(float unscaledStep)
    {
        UnscaledDeltaTime = Math.Clamp(float.IsFinite(unscaledStep) ? unscaledStep : 0f, 0f, MaxStep);
        DeltaTime = UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
