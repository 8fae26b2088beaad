using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.Rendering;

/// <summary>
/// CPU particles in world space, emitted from the node along its forward within a cone. The buffer has
/// a fixed capacity (new particles are dropped when it is full), so a running system allocates nothing.
/// <see cref="Stop"/> ends emission and lets live particles finish; <see cref="Clear"/> removes them.
/// Simulated in scaled time by <see cref="EffectsStep"/> while the node is live; drawn as camera-facing quads.
/// The buffer is held only while there is something to show: taken at the first emission and handed back
/// once the system is idle or no longer live (which also stops and clears it), so the many effects that
/// wait on a pooled car cost no memory of their own.
/// </summary>
public sealed class ParticleSystem : NodePart
{
    private static int seedCounter;

    private readonly Random random;
    private readonly int capacity;
    private Particle[] particles = [];
    private int count;
    private bool playing;
    private float playTime;
    private float emitDebt;

    public ParticleSystem(int capacity = 128)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "Capacity must be positive.");
        this.capacity = capacity;
        random = new Random(Interlocked.Increment(ref seedCounter));
    }

    /// <summary>Start playing whenever the system becomes live (attached to an active node, enabled).</summary>
    public bool PlayOnStart { get; set; } = true;
    public bool Looping { get; set; } = true;
    /// <summary>Seconds of emission of a system that does not loop.</summary>
    public float Duration { get; set; } = 5f;
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once by each <see cref="Play"/>.</summary>
    public int BurstCount { get; set; }
    public RandomRange StartLifetime { get; set; } = 1f;
    public RandomRange StartSpeed { get; set; } = 5f;
    public RandomRange StartSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>The colour at the end of a particle's life; colours blend linearly in between.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    /// <summary>Acceleration in m/s², world space.</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Half-angle in degrees of the emission cone around the node's forward; 180 emits in every direction.</summary>
    public float SpreadAngle { get; set; } = 25f;
    public Texture? Texture { get; set; }
    /// <summary>Additive blending, for flames and sparks.</summary>
    public bool Additive { get; set; }

    public int Capacity => capacity;
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public bool IsPlaying => playing;
    public bool IsEmitting => playing && (Looping || playTime < Duration);

    public void Play(bool withChildren = true) => Apply(Operation.Play, withChildren);

    public void Stop(bool withChildren = true) => Apply(Operation.Stop, withChildren);

    public void Clear(bool withChildren = true) => Apply(Operation.Clear, withChildren);

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int particleCount)
    {
        if (Node == null || particleCount <= 0) return;
        if (particles.Length == 0) particles = RecycledArrays<Particle>.Rent(capacity);
        Vector3 origin = Node.Position;
        Quaternion rotation = Node.Rotation;
        float cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * (MathF.PI / 180f));
        for (int i = 0; i < particleCount && count < particles.Length; i++)
        {
            float cosTheta = 1f - random.NextSingle() * (1f - cosSpread);
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            float phi = random.NextSingle() * MathF.Tau;
            var direction = Vector3.Transform(new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta), rotation);
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = direction * StartSpeed.Pick(random),
                Size = StartSize.Pick(random),
                Color = StartColor,
                Age = 0f,
                Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(random)),
            };
        }
    }

    /// <summary>Advances live particles and emission by a scaled time step.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity += Gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            p.Color = Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);
        }

        if (!playing) return;
        if (IsEmitting)
        {
            float emitTime = Looping ? deltaTime : MathF.Min(deltaTime, Duration - playTime);
            emitDebt += EmissionRate * emitTime;
            int due = (int)emitDebt;
            emitDebt -= due;
            Emit(due);
        }
        playTime += deltaTime;
        if (!Looping && playTime >= Duration && count == 0) playing = false;
        if (!playing) ReleaseIfIdle();
    }

    /// <summary>
    /// Adds <paramref name="count"/> spare buffers of <paramref name="capacity"/> particles for the systems
    /// that emit next, so their first emissions allocate nothing. Safe on any thread.
    /// </summary>
    public static void ReserveBuffers(int capacity, int count) => RecycledArrays<Particle>.Reserve(capacity, count);

    protected internal override void OnAttached() => PlayIfStarting();

    // The buffer goes to the next system that emits.
    protected internal override void OnDetached() => Reset();

    protected internal override void OnActiveChanged() => PlayIfStarting();

    protected override void OnEnabledChanged() => PlayIfStarting();

    // A system that stops being live stops and forgets its particles: shown again, it starts afresh.
    private void PlayIfStarting()
    {
        if (!IsLive) Reset();
        else if (PlayOnStart) Play(withChildren: false);
    }

    private void Reset()
    {
        count = 0;
        playing = false;
        ReleaseIfIdle();
    }

    private void ReleaseIfIdle()
    {
        if (count > 0 || playing || particles.Length == 0) return;
        RecycledArrays<Particle>.Return(particles);
        particles = [];
    }

    private enum Operation { Play, Stop, Clear }

    private void Apply(Operation operation, bool withChildren)
    {
        switch (operation)
        {
            case Operation.Play when !IsEmitting:
                playing = true;
                playTime = 0f;
                emitDebt = 0f;
                Emit(BurstCount);
                break;
            case Operation.Stop:
                playing = false;
                ReleaseIfIdle();
                break;
            case Operation.Clear:
                count = 0;
                ReleaseIfIdle();
                break;
        }
        if (withChildren && Node != null) ApplyToDescendants(Node, operation);
    }

    private static void ApplyToDescendants(Node node, Operation operation)
    {
        for (int c = 0; c < node.Children.Count; c++)
        {
            var child = node.Children[c];
            for (int i = 0; i < child.Parts.Count; i++)
                if (child.Parts[i] is ParticleSystem system) system.Apply(operation, withChildren: false);
            ApplyToDescendants(child, operation);
        }
    }
}
