using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;

namespace GarageRush.Engine.Rendering;

/// <summary>
/// A ribbon behind a moving node (tyre marks): while emitting, a point is recorded each time the node
/// has moved <see cref="MinVertexDistance"/>; points vanish after <see cref="Time"/> seconds. Points sit
/// in a fixed ring buffer (the oldest is dropped when full). The ribbon lies flat across the node's up
/// unless <see cref="FaceCamera"/> is set. Becoming inactive clears it, so a re-shown trail does not
/// streak from where it was last seen. The buffer is held only while there are points or the trail emits,
/// so the tyre marks that wait on a pooled car cost no memory of their own.
/// </summary>
public sealed class TrailRenderer : NodePart
{
    private readonly int capacity;
    private Vector3[] positions = [];
    private Vector3[] ups = [];
    private float[] births = [];
    private int start;
    private int count;
    private float clock;

    public TrailRenderer(int capacity = 64)
    {
        if (capacity < 2) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A trail needs room for at least two points.");
        this.capacity = capacity;
    }

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 1f;
    public float Width { get; set; } = 0.25f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at the oldest end; the ribbon blends from the head's colour to this one by age.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);
    public float MinVertexDistance { get; set; } = 0.1f;
    public bool Emitting { get; set; } = true;
    public bool FaceCamera { get; set; }
    public Texture? Texture { get; set; }

    public int Capacity => capacity;
    public int PointCount => count;

    /// <summary>Point <paramref name="index"/>, oldest first.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        int slot = (start + index) % capacity;
        return new TrailPoint(positions[slot], ups[slot], clock - births[slot]);
    }

    public Color ColorAtAge(float age) => Color.Lerp(StartColor, EndColor, Time > 0 ? Math.Clamp(age / Time, 0f, 1f) : 1f);

    public void Clear()
    {
        start = 0;
        count = 0;
        ReleaseBuffers();
    }

    /// <summary>
    /// Adds <paramref name="count"/> spare buffers for trails of <paramref name="capacity"/> points, for the
    /// trails that record next, so their first points allocate nothing. Safe on any thread.
    /// </summary>
    public static void ReserveBuffers(int capacity, int count)
    {
        RecycledArrays<Vector3>.Reserve(capacity, count * 2);
        RecycledArrays<float>.Reserve(capacity, count);
    }

    /// <summary>Ages points by a scaled time step and records the node's position while emitting.</summary>
    public void Simulate(float deltaTime)
    {
        clock += MathF.Max(0f, deltaTime);
        while (count > 0 && clock - births[start] >= Time)
        {
            start = (start + 1) % capacity;
            count--;
        }
        if (!Emitting || Node == null)
        {
            if (count == 0) ReleaseBuffers();
            return;
        }

        Vector3 here = Node.Position;
        if (count > 0 && Vector3.DistanceSquared(here, positions[(start + count - 1) % capacity]) < MinVertexDistance * MinVertexDistance)
            return;
        if (positions.Length == 0) RentBuffers();
        if (count == capacity)
        {
            start = (start + 1) % capacity;
            count--;
        }
        int slot = (start + count) % capacity;
        positions[slot] = here;
        ups[slot] = Node.Up;
        births[slot] = clock;
        count++;
    }

    protected internal override void OnActiveChanged()
    {
        if (!IsLive) Clear();
    }

    // The buffers go to the next trail that records.
    protected internal override void OnDetached() => Clear();

    private void RentBuffers()
    {
        positions = RecycledArrays<Vector3>.Rent(capacity);
        ups = RecycledArrays<Vector3>.Rent(capacity);
        births = RecycledArrays<float>.Rent(capacity);
    }

    private void ReleaseBuffers()
    {
        if (positions.Length == 0) return;
        RecycledArrays<Vector3>.Return(positions);
        RecycledArrays<Vector3>.Return(ups);
        RecycledArrays<float>.Return(births);
        positions = ups = [];
        births = [];
    }
}
