using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Tasks;

namespace GarageRush.Engine.Tweening;

/// <summary>
/// A timed change of a value, driven by the <see cref="TweenRunner"/> or by the <see cref="Sequence"/> it
/// belongs to. It plays after its delay, loops as set, and ends either by completing (OnComplete, then
/// OnKill) or by being killed (OnKill only). Errors in callbacks are reported, never propagated, so that a
/// failing callback cannot leave a tween half-ended. Configure it with the extension methods of
/// <see cref="TweenSettings"/>; create it with the static factories below.
/// </summary>
public abstract class Tween : IRoutineWait
{
    private readonly TweenRunner runner;
    // Double, so that thousands of frame steps add up without drift.
    private double position;
    private int loopIndex;
    private bool touched;
    private bool started;
    private bool paused;
    private Action? onComplete;
    private Action? onKill;
    private List<(Action Continuation, SynchronizationContext? Context)>? continuations;

    private protected Tween(TweenRunner runner, float duration)
    {
        this.runner = runner;
        Duration = Math.Max(0f, duration);
        runner.Add(this);
    }

    /// <summary>Length of one loop in seconds (for a sequence: of its timeline).</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)position;

    /// <summary>The object this tween animates, if any; lets <see cref="KillTweensOf"/> find it.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once the tween has completed or has been killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween has reached its end (inside a sequence: until the sequence loops).</summary>
    public bool IsComplete { get; private set; }

    public bool IsPlaying => IsActive && !paused;

    internal float Delay { get; set; }
    internal int Loops { get; set; } = 1;
    internal LoopType LoopType { get; set; }
    internal Ease Ease { get; set; } = Ease.OutQuad;
    internal AnimationCurve? Curve { get; set; }
    internal bool RealTime { get; set; }
    internal Sequence? Parent { get; set; }
    internal bool HasStarted => touched;
    internal TweenRunner Runner => runner;

    internal float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    // Frame steps are floats that rarely sum to a duration exactly; this close to the end counts as the end.
    private const double EndTolerance = 1e-6;

    internal void SetOnComplete(Action? action) => onComplete = action;

    internal void SetOnKill(Action? action) => onKill = action;

    bool IRoutineWait.KeepWaiting => IsActive;

    /// <summary>Stops advancing until <see cref="Play"/>. A tween inside a sequence follows the sequence instead.</summary>
    public void Pause() => paused = true;

    public void Play() => paused = false;

    /// <summary>Ends the tween. With <paramref name="complete"/> it first jumps to its end value and fires OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete)
        {
            if (Loops < 0)
            {
                Start();
                RenderLoop(Duration);
                if (!IsActive) return;
                ReachEnd();
            }
            else
            {
                GoTo(TotalDuration);
            }
            if (!IsActive) return;
        }
        End();
    }

    /// <summary>Back to its start and playing, with its settings and callbacks; ends it first if it is still running.</summary>
    private protected void Replay()
    {
        if (Parent != null) throw new InvalidOperationException("A tween inside a sequence plays with its sequence.");
        Kill();
        Revive();
        if (!InRunner) runner.Add(this);
    }

    // Fresh again, settings and callbacks kept: a replayed sequence revives the children its end killed.
    private void Revive()
    {
        position = 0;
        loopIndex = 0;
        touched = false;
        started = false;
        paused = false;
        IsComplete = false;
        IsActive = true;
        OnRevived();
    }

    private protected void ReviveChild(Tween child) => child.Revive();

    private protected virtual void OnRevived() { }

    /// <summary>Held by the runner's list: an ended tween stays there until the runner's next pass drops it.</summary>
    internal bool InRunner { get; set; }

    /// <summary>Lets async code await the tween: it resumes when the tween completes or is killed.</summary>
    public TweenAwaiter GetAwaiter() => new(this);

    public async Task AsTask() => await this;

    internal void Advance(float deltaTime)
    {
        if (paused || !IsActive) return;
        GoTo(position + deltaTime);
    }

    /// <summary>Plays forward to <paramref name="target"/> seconds (delay included); never backwards.</summary>
    internal void GoTo(double target)
    {
        if (!IsActive) return;
        double total = TotalDuration;
        if (target > total - EndTolerance) target = total;
        if (touched && target <= position) return;
        touched = true;
        position = target;
        double time = target - Delay;
        if (time < 0) return;
        Start();
        if (!IsActive) return;

        bool finished = target >= total;
        int loop;
        float local;
        if (finished)
        {
            loop = Loops - 1;
            local = Duration;
        }
        else if (Duration <= 0f)
        {
            loop = loopIndex;
            local = 0f;
        }
        else
        {
            loop = (int)Math.Min(time / Duration, int.MaxValue);
            if (Loops > 0) loop = Math.Min(loop, Loops - 1);
            local = (float)Math.Clamp(time - (double)loop * Duration, 0, Duration);
        }

        if (loop > loopIndex)
        {
            // Finish the loop in progress so that a sequence fires what is left of it, then start over.
            RenderLoop(Duration);
            if (!IsActive) return;
            loopIndex = loop;
            if (LoopType == LoopType.Restart) ResetToStart();
            if (!IsActive) return;
        }
        RenderLoop(local);
        if (!IsActive) return;
        if (finished) ReachEnd();
    }

    /// <summary>Back to the state before it started, without callbacks (a looping sequence replays its children).</summary>
    internal void Rewind()
    {
        if (!IsActive || !touched) return;
        position = 0;
        loopIndex = 0;
        touched = false;
        IsComplete = false;
        if (started) ResetToStart();
    }

    private void Start()
    {
        if (started) return;
        started = true;
        OnStart();
    }

    private void RenderLoop(float local) =>
        Render(LoopType == LoopType.Yoyo && (loopIndex & 1) == 1 ? Duration - local : local);

    private void ReachEnd()
    {
        IsComplete = true;
        Invoke(onComplete);
        if (Parent == null && IsActive) End();
    }

    private void End()
    {
        IsActive = false;
        OnEnded();
        Invoke(onKill);
        if (continuations == null) return;
        foreach (var (continuation, context) in continuations)
        {
            if (context != null) context.Post(RunContinuation, continuation);
            else Invoke(continuation);
        }
        continuations = null;
    }

    private static readonly SendOrPostCallback RunContinuation = state => ((Action)state!)();

    internal void AddContinuation(Action continuation)
    {
        if (!IsActive)
        {
            continuation();
            return;
        }
        (continuations ??= new()).Add((continuation, SynchronizationContext.Current));
    }

    /// <summary>Eased progress of one loop at <paramref name="local"/> seconds.</summary>
    private protected float Eased(float local)
    {
        float t = Duration > 0f ? Math.Clamp(local / Duration, 0f, 1f) : 1f;
        return Curve != null ? Curve.EvaluateProgress(t) : Easing.Evaluate(Ease, t);
    }

    private protected void Invoke(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            runner.Report(e);
        }
    }

    /// <summary>Runs when the delay is over, before the first value is written (captures start values).</summary>
    private protected virtual void OnStart() { }

    /// <summary>Writes the value at <paramref name="local"/> seconds into the current loop.</summary>
    private protected abstract void Render(float local);

    private protected virtual void ResetToStart() => Render(0f);

    private protected virtual void OnEnded() { }

    private static TweenRunner CurrentRunner =>
        EngineLoop.Current?.Tweens ?? throw new InvalidOperationException("Tweens need a running engine loop.");

    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = Vector2.Lerp;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = Vector3.Lerp;
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> SlerpQuaternion =
        static (a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    private static readonly Func<Color, Color, float, Color> LerpColor = Color.Lerp;

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new DelegateTween<float>(CurrentRunner, getter, setter, end, duration, LerpFloat);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new DelegateTween<Vector2>(CurrentRunner, getter, setter, end, duration, LerpVector2);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new DelegateTween<Vector3>(CurrentRunner, getter, setter, end, duration, LerpVector3);

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new DelegateTween<Quaternion>(CurrentRunner, getter, setter, end, duration, SlerpQuaternion);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new DelegateTween<Color>(CurrentRunner, getter, setter, end, duration, LerpColor);

    // A member of an object, through accessors that take the object: given static lambdas, a tween is its only allocation.
    public static ValueTween<float> To<TOwner>(TOwner owner, Func<TOwner, float> getter, Action<TOwner, float> setter, float end, float duration)
        where TOwner : class =>
        new MemberTween<TOwner, float>(CurrentRunner, owner, getter, setter, end, duration, LerpFloat);

    public static ValueTween<Vector2> To<TOwner>(TOwner owner, Func<TOwner, Vector2> getter, Action<TOwner, Vector2> setter, Vector2 end,
        float duration) where TOwner : class =>
        new MemberTween<TOwner, Vector2>(CurrentRunner, owner, getter, setter, end, duration, LerpVector2);

    public static ValueTween<Vector3> To<TOwner>(TOwner owner, Func<TOwner, Vector3> getter, Action<TOwner, Vector3> setter, Vector3 end,
        float duration) where TOwner : class =>
        new MemberTween<TOwner, Vector3>(CurrentRunner, owner, getter, setter, end, duration, LerpVector3);

    public static ValueTween<Quaternion> To<TOwner>(TOwner owner, Func<TOwner, Quaternion> getter, Action<TOwner, Quaternion> setter,
        Quaternion end, float duration) where TOwner : class =>
        new MemberTween<TOwner, Quaternion>(CurrentRunner, owner, getter, setter, end, duration, SlerpQuaternion);

    public static ValueTween<Color> To<TOwner>(TOwner owner, Func<TOwner, Color> getter, Action<TOwner, Color> setter, Color end, float duration)
        where TOwner : class =>
        new MemberTween<TOwner, Color>(CurrentRunner, owner, getter, setter, end, duration, LerpColor);

    /// <summary>An empty sequence; fill it before it starts playing.</summary>
    public static Sequence Sequence() => new(CurrentRunner);

    /// <summary>Moves a point of <paramref name="owner"/> from where it is along the cubic Bézier curve through the control points to <paramref name="end"/>.</summary>
    public static ValueTween<Vector3> Path<TOwner>(TOwner owner, Func<TOwner, Vector3> getter, Action<TOwner, Vector3> setter, Vector3 control1,
        Vector3 control2, Vector3 end, float duration) where TOwner : class =>
        new BezierTween<TOwner>(CurrentRunner, owner, getter, setter, control1, control2, end, duration);

    /// <summary>
    /// Shakes a position around where it is and returns it there: <paramref name="vibrato"/> shakes per second,
    /// each turned up to <paramref name="randomness"/> degrees away from reversing the last one, scaled per axis by
    /// <paramref name="strength"/> and, with <paramref name="fadeOut"/>, shrinking to nothing.
    /// </summary>
    public static ValueTween<Vector3> Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var shake = new ShakePattern(strength, duration, vibrato, randomness, fadeOut, RandomSource.Shared);
        return Linear(new DelegateTween<Vector3>(CurrentRunner, getter, setter, default, duration, (start, _, t) => start + shake.OffsetAt(t)));
    }

    /// <summary>As <see cref="Shake(Func{Vector3}, Action{Vector3}, float, Vector3, int, float, bool)"/>, for a member of <paramref name="owner"/> through static accessors; <see cref="ValueTween{T}.Restart"/> shakes anew.</summary>
    public static ValueTween<Vector3> Shake<TOwner>(TOwner owner, Func<TOwner, Vector3> getter, Action<TOwner, Vector3> setter, float duration,
        Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) where TOwner : class =>
        new ShakeTween<TOwner>(CurrentRunner, owner, getter, setter, duration,
            new ShakePattern(strength, duration, vibrato, randomness, fadeOut, RandomSource.Shared));

    /// <summary>
    /// Pushes a vector by <paramref name="punch"/> and springs it back: <paramref name="vibrato"/> oscillations per
    /// second, swinging past the start by <paramref name="elasticity"/> (0 to 1) of each push, ending where it began.
    /// </summary>
    public static ValueTween<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f)
    {
        var spring = new PunchPattern(punch, duration, vibrato, elasticity);
        return Linear(new DelegateTween<Vector3>(CurrentRunner, getter, setter, default, duration, (start, _, t) => start + spring.OffsetAt(t)));
    }

    /// <summary>As <see cref="Punch"/>, for a rotation: <paramref name="punchEuler"/> is turned on top of the start rotation.</summary>
    public static ValueTween<Quaternion> PunchRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punchEuler,
        float duration, int vibrato = 10, float elasticity = 1f)
    {
        var spring = new PunchPattern(punchEuler, duration, vibrato, elasticity);
        return Linear(new DelegateTween<Quaternion>(CurrentRunner, getter, setter, default, duration,
            (start, _, t) => start * RotationUtil.FromEuler(spring.OffsetAt(t))));
    }

    /// <summary>Kills every running tween (not inside a sequence) whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTweensOf(object target, bool complete = false) => CurrentRunner.KillTweensOf(target, complete);

    private static ValueTween<T> Linear<T>(ValueTween<T> tween) where T : struct
    {
        tween.Ease = Ease.Linear;
        return tween;
    }
}
