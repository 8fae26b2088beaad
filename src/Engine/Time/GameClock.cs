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

    /// <summary>
    /// Stops game time without touching the time scale, so that whatever writes the scale (the slow motion)
    /// can neither end a pause nor be undone by one. Real time runs on.
    /// </summary>
    public bool Paused { get; set; }

    public void Advance(float unscaledStep)
    {
        UnscaledDeltaTime = Math.Clamp(float.IsFinite(unscaledStep) ? unscaledStep : 0f, 0f, MaxStep);
        DeltaTime = Paused ? 0f : UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
