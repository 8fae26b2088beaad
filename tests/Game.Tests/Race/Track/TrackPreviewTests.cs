/*
 * Runs the track preview on the real road content and checks its flight, its refusal of an unknown
 * style, its clean-up and the command-line options. Loading is asynchronous and needs game frames,
 * so Start steps the loop until the task is done. xUnit builds a new instance per test, so each
 * one has its own world, disposed afterwards.
 */
using System.Numerics;
using GarageRush.Content.Road;
using GarageRush.Game.Core;
using GarageRush.Game.Tests.Race.Road;

namespace GarageRush.Game.Tests.Race.Track;

public sealed class TrackPreviewTests : IDisposable
{
    private readonly RoadTestWorld world = new();

    public TrackPreviewTests() => world.UseRoadContent();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// GetResult rethrows a failed load as its own exception, not wrapped in an AggregateException.
    /// </summary>
    private TrackPreview Start(string? style)
    {
        var start = TrackPreview.StartAsync(style);
        world.Game.RunUntil(() => start.IsCompleted, 3000);
        return start.GetAwaiter().GetResult();
    }

    [Fact]
    public void The_camera_flies_forward_low_over_the_road_of_the_chosen_style()
    {
        using var preview = Start("snow");
        // The lower-case name still finds Snow, third in the list City, Desert, Snow and so index
        // 2.
        Assert.Equal(2, preview.Track.CurrentRoadStyleIndex);
        Assert.Equal(102, preview.Track.AllRoadEntities.Count);

        var lastEye = preview.CameraNode.Position;
        for (int i = 0; i < 20; i++)
        {
            world.Game.RunFrames(30);
            var eye = preview.CameraNode.Position;
            // The ray meets only the road layer, so the hit distance is the eye's height above the
            // road.
            Assert.True(world.Game.Loop.Physics.Raycast(eye, -Vector3.UnitY, 10f, GameLayerMask.Road, false, out var hit), $"no road under the camera at {eye}");
            Assert.InRange(hit.Distance, 3f, 7f);
            // Half a second of flight each time.
            Assert.InRange(Vector3.Distance(eye, lastEye), TrackPreview.FlySpeed * 0.4f, TrackPreview.FlySpeed * 0.6f);
            lastEye = eye;
        }
    }

    [Fact]
    public void An_unknown_style_is_refused_and_stopping_takes_the_track_away()
    {
        var failed = TrackPreview.StartAsync("Moon");
        // No frame runs before this, so the task must already have failed when StartAsync returns.
        Assert.Contains("City, Desert, Snow", Assert.IsType<UnknownRoadStyleException>(failed.Exception?.InnerException).Message);

        var preview = Start(null);
        // Copied first, so the entities can still be checked whatever disposal does to the track's
        // own list.
        var roads = preview.Track.AllRoadEntities.ToList();
        preview.Dispose();

        Assert.All(roads, road => Assert.False(road.Available));
        Assert.Null(preview.CameraNode.Parent);
    }

    [Theory]
    [InlineData(new[] { "--preview-track", "Desert" }, "Desert")]
    [InlineData(new[] { "--preview-track" }, "")]
    [InlineData(new[] { "--preview-track", "--dev" }, "")]
    [InlineData(new string[0], null)]
    public void The_command_line_takes_an_optional_style(string[] args, string? expected)
    {
        // Null stands for an absent option. A following argument such as --dev is not taken for
        // the style.
        Assert.Equal(expected, LaunchOptions.Parse(args).PreviewTrack);
        // The same arguments under the other option name must parse by the same rules.
        string[] drive = args.Select(a => a == "--preview-track" ? "--test-drive" : a).ToArray();
        Assert.Equal(expected, LaunchOptions.Parse(drive).TestDrive);
    }
}
