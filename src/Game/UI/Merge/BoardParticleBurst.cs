/*
 * Plays a short radial burst over a list of images. Play picks a random direction, reach and spin
 * for each particle and registers for the update phase; Tick advances the time and Render poses
 * the images from it. Stop hides them and unregisters, whether the time ran out or the part was
 * detached, deactivated or disabled.
 */
using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;

namespace GarageRush.Game.UI.Merge;

/// <summary>
/// A burst of sparks on its own canvas: they fly out from the centre, spin, shrink and fade. It animates
/// itself frame by frame while playing, so a burst costs no allocation.
/// </summary>
public sealed class BoardParticleBurst : NodePart, IFrameStep
{
    public readonly List<Image> particles = new();
    public float duration = 0.6f;
    public float distance = 150f;
    public float spinDegrees = 240f;

    private Vector2[] velocities = [];
    private float[] spins = [];
    private float time;
    private bool playing;

    public bool IsPlaying => playing;

    public int SortingOrder
    {
        set => Node!.GetOrAddPart<Canvas>().SortingOrder = value;
    }

    public void Play()
    {
        if (!IsLive) return;
        // The arrays run parallel to the particle list and are rebuilt only when its count
        // changes, so repeated bursts reuse them.
        if (velocities.Length != particles.Count)
        {
            velocities = new Vector2[particles.Count];
            spins = new float[particles.Count];
        }
        float step = MathF.Tau / Math.Max(1, particles.Count);
        for (int i = 0; i < particles.Count; i++)
        {
            // Directions are spread evenly and then jittered by up to 0.35 of a step. With 8
            // particles the step is 45 degrees and the jitter at most 15.75, so neighbours stay at
            // least 13.5 degrees apart.
            float angle = i * step + GameRandom.Range(-0.35f, 0.35f) * step;
            velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance * GameRandom.Range(0.6f, 1f);
            spins[i] = GameRandom.Range(-spinDegrees, spinDegrees);
            particles[i].Enabled = true;
        }
        time = 0f;
        Render(0f);
        // A replay during a burst restarts it with new values but must not register a second time.
        if (playing) return;
        playing = true;
        EngineLoop.Current.Register(FramePhase.Update, this);
    }

    public void Tick(GameClock clock)
    {
        time += clock.DeltaTime;
        // A zero duration fails this test on the first tick, so the division below never sees it.
        if (time < duration)
        {
            Render(time / duration);
            return;
        }
        Stop();
    }

    protected override void OnDetached() => Stop();
    protected override void OnActiveChanged()
    {
        if (!IsLive) Stop();
    }
    protected override void OnEnabledChanged()
    {
        if (!IsLive) Stop();
    }

    private void Render(float t)
    {
        // Every pose is computed from t alone, with no accumulated state. At t 0.5 the scale is
        // 0.65 and the alpha 0.75; at 1 they would be 0.3 and 0.
        float travel = Easing.Evaluate(Ease.OutQuart, t);
        float scale = 1f - 0.7f * t;
        float alpha = 1f - t * t;
        for (int i = 0; i < particles.Count; i++)
        {
            var image = particles[i];
            var node = image.Node!;
            image.RectTransform.AnchoredPosition = velocities[i] * travel;
            node.LocalScale = new Vector3(scale, scale, 1f);
            node.LocalRotation = RotationUtil.FromEuler(0f, 0f, spins[i] * t);
            image.Color = image.Color.WithAlpha(alpha);
        }
    }

    private void Stop()
    {
        // Hiding comes before the playing check, so the images are switched off even if no burst
        // was running.
        for (int i = 0; i < particles.Count; i++) particles[i].Enabled = false;
        if (!playing) return;
        playing = false;
        EngineLoop.Current.Unregister(FramePhase.Update, this);
    }
}
