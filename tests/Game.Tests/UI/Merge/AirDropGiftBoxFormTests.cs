/*
 * Drops the gift box on its layer and follows its position until it is tapped, lands or is closed
 * away. Each test calls Show, which hands the layer two callbacks that count clicks and misses,
 * then lets time pass or taps the screen. Y grows upward here, so a falling box loses height. A
 * fall ends in at most one miss, and a tap on the box does not end it.
 */
using System.Numerics;
using GarageRush.Game.Data;
using GarageRush.Game.Tests.Data;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.UI.Merge;

/// <summary>The parachute box: its fall, its steering toward taps and its two callbacks.</summary>
public sealed class AirDropGiftBoxFormTests : IDisposable
{
    private readonly AirDropTestWorld world = new(AirDropTestWorld.Save(3, new[] { 1 }));
    private readonly AirDropGiftBoxForm layer;
    private int clicks;
    private int misses;

    public AirDropGiftBoxFormTests() => layer = world.OpenLayer();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_box_nobody_taps_falls_from_the_start_line_to_the_bottom_and_reports_one_miss()
    {
        Show();
        var start = layer.airDropBoxRectTrans.Position;
        Assert.True(layer.Dropping);
        Assert.True(layer.airDropBoxRectTrans.Node!.ActiveSelf);
        // The box starts level with the left point, at some X between the left and right points.
        Assert.Equal(layer.leftPoint.Position.Y, start.Y, 0.01f);
        Assert.InRange(start.X, layer.leftPoint.Position.X, layer.rightPoint.Position.X);

        world.RunSeconds(AirDropTestWorld.Setting.AirDropDropOutDuration * 0.5f);
        // Half the duration must cover half the height, so the fall runs at an even speed.
        Assert.Equal((start.Y + layer.bottomPoint.Position.Y) / 2, layer.airDropBoxRectTrans.Position.Y, 1f);
        Assert.Equal(0, misses);

        // The extra tenth of a second carries the clock safely past the end of the fall.
        world.RunSeconds(AirDropTestWorld.Setting.AirDropDropOutDuration * 0.5f + 0.1f);
        Assert.False(layer.Dropping);
        Assert.False(layer.airDropBoxRectTrans.Node!.ActiveSelf);
        Assert.Equal((0, 1), (clicks, misses));

        // The fall is over: closing the layer reports no second miss.
        UIUtility.CloseForm(FormType.AirDropGiftBoxForm);
        world.Game.RunFrames(1);
        Assert.Equal(1, misses);
    }

    [Fact]
    public void Tapping_the_box_calls_the_click_callback_and_the_box_keeps_falling()
    {
        Show();
        FallIntoView();

        world.Game.Input.Tap(layer.airDropBoxRectTrans.WorldBounds.Center);
        world.Game.RunFrames(3);

        Assert.Equal((1, 0), (clicks, misses));
        Assert.True(layer.Dropping);
    }

    [Fact]
    public void Closing_the_layer_mid_fall_ends_the_fall_as_a_miss()
    {
        Show();
        UIUtility.CloseForm(FormType.AirDropGiftBoxForm);
        world.Game.RunFrames(1);

        Assert.False(layer.Dropping);
        Assert.Equal((0, 1), (clicks, misses));
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(-60f)]
    [InlineData(420f)]
    [InlineData(-420f)]
    public void A_tap_beside_the_box_steers_it_toward_the_tap_no_faster_than_the_sideways_limit(float offset)
    {
        Show();
        FallIntoView();
        var before = layer.airDropBoxRectTrans.Position;
        // Aims 400 units below the box so that the tap misses it and only steers, which the zero
        // clicks confirm.
        var tap = new Vector2(before.X + offset, before.Y - 400f);

        world.Game.Input.Tap(tap);
        world.RunSeconds(1f);

        float moved = layer.airDropBoxRectTrans.Position.X - before.X;
        // In one second the box may go no further than the tap or the speed limit, whichever is
        // nearer, with 5% to spare for frame timing. With an offset of 60 and a limit of 60, it
        // must move between 18 and 60 units.
        float limit = Math.Min(Math.Abs(offset), AirDropTestWorld.Setting.AirDropXMoveSpeed * 1.05f);
        Assert.Equal(Math.Sign(offset), Math.Sign(moved));
        Assert.InRange(Math.Abs(moved), limit * 0.3f, limit);
        Assert.Equal(0, clicks);
    }

    private void Show() => layer.ShowParachute(() => clicks++, () => misses++);

    /// <summary>
    /// Waits until the box is below 1400, for at most 1800 frames, so that a tap can reach it.
    /// </summary>
    private void FallIntoView() => world.Game.RunUntil(() => layer.airDropBoxRectTrans.Position.Y < 1400f, 60 * 30);
}
