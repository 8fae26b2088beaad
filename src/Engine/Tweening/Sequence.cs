namespace GarageRush.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Its children are driven by the sequence, not by the
/// runner; their own update mode and pause state are ignored. The timeline is fixed once the sequence starts
/// playing. Its ease is ignored: time runs linearly along the timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> entries = new();
    private float lastInsertTime;

    internal Sequence(TweenRunner runner) : base(runner, 0f) { }

    /// <summary>Adds a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds a tween starting together with the one added last.</summary>
    public Sequence Join(Tween tween) => Insert(lastInsertTime, tween);

    /// <summary>Adds a tween starting at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureNotStarted();
        if (tween == this || tween.Parent != null || tween.HasStarted || !tween.IsActive)
            throw new InvalidOperationException("Only a fresh tween that belongs to no sequence can be added to a sequence.");
        if (tween.Loops < 0) throw new ArgumentException("A tween that loops forever cannot be part of a sequence.", nameof(tween));
        tween.Parent = this;
        Add(new Entry(Math.Max(0f, time), tween, null));
        return this;
    }

    /// <summary>Adds a pause after everything placed so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureNotStarted();
        Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a callback after everything placed so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureNotStarted();
        Add(new Entry(Duration, null, callback));
        return this;
    }

    /// <summary>
    /// Plays the sequence again from its start with every child, ending it first if it is still running: an
    /// animation shown again and again reuses one sequence and its tweens instead of building them each time.
    /// </summary>
    public Sequence Restart()
    {
        Replay();
        return this;
    }

    private protected override void OnRevived()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            entries[i].Fired = false;
            if (entries[i].Tween is { } child) ReviveChild(child);
        }
    }

    private void EnsureNotStarted()
    {
        if (HasStarted) throw new InvalidOperationException("A sequence cannot change once it is playing.");
    }

    private void Add(Entry entry)
    {
        // Keep the timeline ordered by start time; entries starting together keep the order they were added in.
        int index = entries.Count;
        while (index > 0 && entries[index - 1].Time > entry.Time) index--;
        entries.Insert(index, entry);
        lastInsertTime = entry.Time;
        Duration = Math.Max(Duration, entry.Time + (entry.Tween?.TotalDuration ?? 0f));
    }

    private protected override void Render(float local)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (local < entry.Time) break;
            if (entry.Tween != null)
            {
                entry.Tween.GoTo(local - entry.Time);
            }
            else if (!entry.Fired)
            {
                entry.Fired = true;
                Invoke(entry.Callback);
            }
            // A callback may have killed this sequence.
            if (!IsActive) return;
        }
    }

    private protected override void ResetToStart()
    {
        // Backwards, so that when several children drive one value the earliest one's start value is left.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            entries[i].Fired = false;
            entries[i].Tween?.Rewind();
        }
    }

    private protected override void OnEnded()
    {
        for (int i = 0; i < entries.Count; i++) entries[i].Tween?.Kill();
    }

    private sealed class Entry(float time, Tween? tween, Action? callback)
    {
        public float Time { get; } = time;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public bool Fired { get; set; }
    }
}
