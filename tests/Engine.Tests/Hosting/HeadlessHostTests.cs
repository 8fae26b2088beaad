/*
 * Drives the engine loop without a window and checks frame counts, quitting and simulated effects.
 * The host is fed NullInput, so nothing but the test's own calls changes the state. Each frame
 * moves the clock by a fixed 1/60 second, which lets times be checked as frame counts.
 */
using System.Numerics;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Rendering;

namespace GarageRush.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void RunUntil_gives_up_at_the_frame_limit()
    {
        using var host = new HeadlessHost(NullInput.Create());

        Assert.False(host.RunUntil(() => false, 30));
        Assert.Equal(30, host.FrameCount);
        Assert.Equal(30, host.Loop.Clock.FrameCount);
    }

    [Fact]
    public void RunUntil_stops_on_the_frame_the_condition_holds()
    {
        using var host = new HeadlessHost(NullInput.Create());

        // 30 frames of 1/60 second make 0.5 seconds, well inside the limit of 600.
        Assert.True(host.RunUntil(() => host.Loop.Clock.Time >= 0.5, 600));
        Assert.Equal(30, host.FrameCount);
        // The condition is tested before a frame is run, so one that already holds succeeds even
        // with a limit of 0.
        Assert.True(host.RunUntil(() => true, 0));
        Assert.Equal(30, host.FrameCount);
    }

    [Fact]
    public void Frames_advance_in_fixed_steps_until_a_quit_is_requested()
    {
        using var host = new HeadlessHost(NullInput.Create());
        host.RunFrames(6);
        Assert.Equal(0.1, host.Loop.Clock.Time, 5);

        host.RequestQuit();
        // A requested quit holds for later calls too: RunFrames runs nothing more and RunUntil
        // returns false at once.
        host.RunFrames(10);
        Assert.Equal(6, host.FrameCount);
        Assert.False(host.RunUntil(() => false, 10));
    }

    [Fact]
    public void Effects_are_simulated_headless_in_scaled_time()
    {
        using var host = new HeadlessHost(NullInput.Create());
        var node = host.Loop.Scene.CreateNode("fx");
        var sparks = node.AddPart(new ParticleSystem { BurstCount = 5, EmissionRate = 0, StartLifetime = 0.5f });
        var trail = node.AddPart(new TrailRenderer { MinVertexDistance = 0.01f });
        Assert.Equal(5, sparks.ParticleCount);

        // With a time scale of 0 frames still run but particles do not age, so a full second
        // leaves the burst whole.
        host.Loop.Clock.TimeScale = 0;
        host.RunFrames(60);
        Assert.Equal(5, sparks.ParticleCount);

        host.Loop.Clock.TimeScale = 1;
        node.Position = new Vector3(0, 0, 1);
        host.RunFrames(1);
        node.Position = new Vector3(0, 0, 2);
        host.RunFrames(1);
        // Both moves of 1 unit exceed the 0.01 minimum, giving a point for each besides the one at
        // the start.
        Assert.Equal(3, trail.PointCount);
        // This makes 33 frames at normal speed, or 0.55 seconds, just past the 0.5 second
        // lifetime.
        host.RunFrames(31);
        Assert.Equal(0, sparks.ParticleCount);
    }

    [Fact]
    public void Shader_warm_up_asks_the_renderer_once()
    {
        var renderer = new CountingRenderer();
        // The collection is never handed a renderer, yet its call arrives at the one given to this
        // loop, so the loop must be created before WarmUp.
        using var loop = new EngineLoop(NullInput.Create(), renderer);
        var shaders = new ShaderCollection("Shader/ShaderVariants");

        shaders.WarmUp();
        shaders.WarmUp();

        Assert.True(shaders.IsWarmedUp);
        Assert.Equal(1, renderer.WarmUps);
    }

    private sealed class CountingRenderer : IRenderer
    {
        public int WarmUps { get; private set; }
        public void Render(EngineLoop loop) { }
        public void WarmUpShaders() => WarmUps++;
        public void RequestScreenshot(string path) { }
    }
}
