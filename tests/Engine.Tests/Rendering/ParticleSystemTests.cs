/*
 * Exercises ParticleSystem, alone and beside TrailRenderer. Most tests attach a system to a
 * free-standing node and advance it by hand in steps of 1/60 s, so results depend on step counts
 * and not on real time. Two scene tests go through EffectsStep and a GameClock instead, with the
 * clock advanced before each tick. Several tests measure the bytes allocated on the current
 * thread; those about buffers rely on spares being matched by capacity, so their order of
 * building, destroying and reserving matters.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;

namespace GarageRush.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// Uses a new active node when none is given. A system with PlayOnStart begins at once on an
    /// active node, so callers may read its state straight after this call.
    /// </summary>
    private static ParticleSystem Attach(ParticleSystem system, Node? node = null)
    {
        (node ?? new Node("fx")).AddPart(system);
        return system;
    }

    /// <summary>
    /// Takes whole steps until their sum reaches the given time, so 0.5 s is about 30 steps, give
    /// or take one for float rounding.
    /// </summary>
    private static void Run(ParticleSystem system, float seconds)
    {
        for (float t = 0; t < seconds; t += Step) system.Simulate(Step);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish()
    {
        var system = Attach(new ParticleSystem { PlayOnStart = false, EmissionRate = 60, StartLifetime = 1f });
        system.Play();
        Run(system, 0.5f);
        int live = system.ParticleCount;
        // 60 a second for half a second gives about 30, and none has reached its 1 s lifetime yet.
        Assert.InRange(live, 25, 35);

        system.Stop();
        Assert.False(system.IsPlaying);
        system.Simulate(Step);
        Assert.InRange(system.ParticleCount, 1, live);

        // The youngest particle was born before Stop, so one more lifetime on top of the step
        // already taken outlasts them all.
        Run(system, 1f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Clear_removes_live_particles_but_keeps_playing()
    {
        // With no steady emission the burst is the whole count, and it is there before any call to
        // Simulate.
        var system = Attach(new ParticleSystem { BurstCount = 20, EmissionRate = 0 });
        Assert.True(system.IsPlaying);
        Assert.Equal(20, system.ParticleCount);

        system.Clear();

        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void Play_on_start_decides_whether_a_live_system_starts_by_itself()
    {
        var inactive = new Node("hidden");
        inactive.SetActive(false);
        // Each system is held back by a different thing: this one by its inactive node, the next
        // by its own flag. Showing the node lifts only the first.
        var waiting = Attach(new ParticleSystem { BurstCount = 3 }, inactive);
        var manual = Attach(new ParticleSystem { PlayOnStart = false, BurstCount = 3 });

        Assert.False(waiting.IsPlaying);
        Assert.False(manual.IsPlaying);

        inactive.SetActive(true);

        Assert.True(waiting.IsPlaying);
        Assert.Equal(3, waiting.ParticleCount);
        Assert.False(manual.IsPlaying);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_once_its_last_particle_is_gone()
    {
        var system = Attach(new ParticleSystem { PlayOnStart = false, Looping = false, Duration = 0.5f, EmissionRate = 20, StartLifetime = 0.25f });
        system.Play();
        // Emission ends at 0.5 s, but a particle born near the end lives until about 0.75 s. At
        // 0.6 s the system therefore still counts as playing, and by 0.9 s it has stopped.
        Run(system, 0.6f);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);

        Run(system, 0.3f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void A_full_buffer_drops_new_particles()
    {
        // The burst alone asks for 20 places where 8 exist, and the steady emission keeps asking,
        // so the count has to stay at the capacity.
        var system = Attach(new ParticleSystem(capacity: 8) { BurstCount = 20, EmissionRate = 100 });
        Run(system, 0.5f);
        Assert.Equal(8, system.ParticleCount);
    }

    [Fact]
    public void Particles_fly_along_the_cone_fall_with_gravity_and_fade()
    {
        var node = new Node("fx") { Position = new Vector3(0, 1, 0) };
        // Without spread the particles leave along the node's forward axis, +z here: 2 m/s for 0.5
        // s gives z = 1. Gravity lowers them by about 1.25 m in that time, and at half their life
        // the alpha is halfway from 1 to 0.
        var system = Attach(new ParticleSystem
        {
            BurstCount = 10, EmissionRate = 0, SpreadAngle = 0, StartSpeed = 2, StartLifetime = 1,
            Gravity = new Vector3(0, -10, 0), StartColor = Color.White, EndColor = Color.Clear,
        }, node);

        Run(system, 0.5f);

        foreach (var p in system.Particles)
        {
            Assert.Equal(1f, p.Position.Z, 1);
            Assert.True(p.Position.Y < 1f);
            Assert.InRange(p.Color.A, 0.45f, 0.55f);
        }
    }

    [Fact]
    public void Play_stop_and_clear_reach_child_systems_when_asked()
    {
        var root = new Node("fire");
        var parent = Attach(new ParticleSystem { PlayOnStart = false, BurstCount = 2 }, root);
        // The child sits two levels down below a node without a system, so a search of direct
        // children would miss it.
        var child = Attach(new ParticleSystem { PlayOnStart = false, BurstCount = 2 }, root.AddChild("flame").AddChild("core"));

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        // The parent is already playing here, and the call must still reach the child.
        parent.Play();
        Assert.True(child.IsPlaying);

        parent.Stop();
        parent.Clear();
        Assert.False(child.IsPlaying);
        Assert.Equal(0, child.ParticleCount);
    }

    [Theory]
    [InlineData("added", true)]
    [InlineData("enabled", true)]
    [InlineData("shown", true)]
    [InlineData("moved into the scene", true)]
    [InlineData("removed", false)]
    [InlineData("disabled", false)]
    [InlineData("hidden", false)]
    [InlineData("moved out of the scene", false)]
    public void The_effects_step_follows_changes_to_the_scene_between_frames(string change, bool simulatedAfter)
    {
        var scene = new SceneRoot();
        var holder = scene.CreateNode("holder");
        var outside = new Node("outside");
        // The 5 s lifetime outlasts all 40 frames, and 64 places hold the 40 or so particles
        // emitted in them. Neither expiry nor a full buffer can thus hide growth while the system
        // is simulated.
        var system = new ParticleSystem(64) { EmissionRate = 60, StartLifetime = 5f };
        var step = new EffectsStep(scene);
        var clock = new GameClock();
        void Frame()
        {
            clock.Advance(Step);
            step.Tick(clock);
        }

        bool startsLive = change is "removed" or "disabled" or "hidden" or "moved out of the scene";
        var host = holder.AddChild("fx");
        // Only "added" leaves the system without a node until the switch. The other cases that
        // start idle attach it and then block it in one way each.
        if (startsLive || change != "added") host.AddPart(system);
        if (change == "enabled") system.Enabled = false;
        if (change == "shown") host.SetActive(false);
        if (change == "moved into the scene") host.SetParent(outside, false);
        // The step ticks with the old arrangement first, so it has to notice the change and not
        // merely find it on its first tick.
        for (int i = 0; i < 10; i++) Frame();
        int before = system.ParticleCount;

        switch (change)
        {
            case "added": host.AddPart(system); break;
            case "enabled": system.Enabled = true; break;
            case "shown": host.SetActive(true); break;
            case "moved into the scene": host.SetParent(holder, false); break;
            case "removed": host.RemovePart(system); break;
            case "disabled": system.Enabled = false; break;
            case "hidden": host.SetActive(false); break;
            case "moved out of the scene": host.SetParent(outside, false); break;
        }
        for (int i = 0; i < 30; i++) Frame();

        // Checks the set-up: particles existed before the change exactly in the cases that start
        // live.
        Assert.Equal(startsLive, before > 0);
        Assert.Equal(simulatedAfter, system.ParticleCount > before);
    }

    [Fact]
    public void A_running_scene_of_effects_allocates_nothing_per_frame()
    {
        var scene = new SceneRoot();
        var car = scene.CreateNode("car");
        // About 40 particles (200 a second for 0.2 s) and about 6 trail points are alive at a
        // time. Both stay under their capacities while old ones expire and new ones appear.
        car.AddChild("flame").AddPart(new ParticleSystem(64) { EmissionRate = 200, StartLifetime = 0.2f, Gravity = Vector3.UnitY });
        car.AddChild("mark").AddPart(new TrailRenderer(16) { MinVertexDistance = 0.01f, Time = 0.1f });
        var step = new EffectsStep(scene);
        var clock = new GameClock();

        void Frame(int i)
        {
            car.Position = new Vector3(0, 0, i * 0.1f);
            clock.Advance(Step);
            step.Tick(clock);
        }

        // Half a second outlasts both lifetimes, so the measured frames show a steady turnover.
        for (int i = 0; i < 30; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 30; i < 130; i++) Frame(i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Effects_built_after_others_were_destroyed_take_their_buffers_and_start_empty()
    {
        // Lengths no other test uses, so the buffers handed over are these.
        const int Particles = 1013, Points = 1019;
        var old = new Node("old car");
        old.AddChild("sparks").AddPart(new ParticleSystem(Particles) { BurstCount = 40 });
        // The trail needs one step to have a point, and so a buffer to give back on Destroy.
        old.AddChild("mark").AddPart(new TrailRenderer(Points)).Simulate(Step);
        old.Destroy();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // PlayOnStart is off so that attaching leaves the system empty; its burst comes with Play.
        var sparks = new ParticleSystem(Particles) { PlayOnStart = false, BurstCount = 3 };
        var mark = new TrailRenderer(Points);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var car = new Node("new car");
        car.AddChild("sparks").AddPart(sparks);
        car.AddChild("mark").AddPart(mark);

        // The bound leaves room for the objects themselves. An array of 1013 or 1019 elements
        // would pass it even at one byte each.
        Assert.True(allocated < 1000, $"{allocated} B: new buffers were made");
        Assert.Equal((0, Particles, 0, Points), (sparks.ParticleCount, sparks.Capacity, mark.PointCount, mark.Capacity));
        sparks.Play();
        mark.Simulate(Step);
        Assert.Equal((3, 1), (sparks.ParticleCount, mark.PointCount));
    }

    [Fact]
    public void Effects_hold_a_buffer_only_while_they_have_something_to_show()
    {
        // Lengths no other test uses, so the buffers handed over are these.
        const int Particles = 1021, Points = 1031;
        var car = new Node("car");
        var sparks = car.AddChild("sparks").AddPart(new ParticleSystem(Particles) { PlayOnStart = false, Looping = false, Duration = 0.1f, BurstCount = 5, StartLifetime = 0.2f });
        var flame = car.AddChild("flame").AddPart(new ParticleSystem(Particles) { EmissionRate = 100 });
        var mark = car.AddChild("mark").AddPart(new TrailRenderer(Points) { MinVertexDistance = 0.01f, Time = 0.2f });
        // One spare of each, as reserved ahead: the first emitter takes it, a second one must wait for it.
        ParticleSystem.ReserveBuffers(Particles, 1);
        TrailRenderer.ReserveBuffers(Points, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        sparks.Play(withChildren: false);
        mark.Simulate(Step);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1000, "the reserved buffers were not used");
        Assert.Equal((5, 1), (sparks.ParticleCount, mark.PointCount));

        // Burnt out, the sparks give their buffer back; a trail that stops emitting does once its points fade.
        mark.Emitting = false;
        // The sparks last at most 0.1 s + 0.2 s and the trail's points 0.2 s, so half a second
        // ends both.
        Run(sparks, 0.5f);
        for (int i = 0; i < 30; i++) mark.Simulate(Step);
        // Index 1 is the flame. Showing it again inside the measured stretch makes it start there,
        // after the sparks have let go of their buffer.
        car.Children[1].SetActive(false);
        Assert.False(sparks.IsPlaying);
        before = GC.GetAllocatedBytesForCurrentThread();
        car.Children[1].SetActive(true);
        flame.Simulate(Step);
        // This node and trail are built inside the measured stretch, which is why the limit is
        // 1000 bytes and not zero.
        var other = new Node("other car").AddChild("mark").AddPart(new TrailRenderer(Points) { MinVertexDistance = 0.01f });
        other.Simulate(Step);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1000, "an idle effect kept its buffer");
        Assert.Equal((0, 1, 0), (sparks.ParticleCount, other.PointCount, mark.PointCount));
        Assert.True(flame.ParticleCount > 0);
    }
}
