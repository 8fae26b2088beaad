/*
 * Checks the coin-rain button of the merge screen against the idle-earning system: when its
 * countdown panel slides out, what it reads and when it tucks away. OpenWithRainLasting stores the
 * settings and then opens the form; a test then reports a watched advert through OnRewardAdWatched
 * or taps the button itself. Game time is moved on with world.Run, so the running total of those
 * calls decides which second should be on show. The panel is out when PanelY is 0 and hidden when
 * it equals timerHidePosY.
 */
using System.Globalization;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.UI.Merge;

public sealed class MultipleEarningButtonTests : IDisposable
{
    private readonly MainFormTestWorld world = new();

    public void Dispose() => world.Dispose();

    private IdleCoinEarningSystem Idle => (IdleCoinEarningSystem)SystemEntry.GetSystem(SystemID.IdleCoinEarningSystem)!;

    /// <summary>
    /// The length is written into the JSON in the invariant culture, because a decimal comma from
    /// the machine's locale would break the number. The settings go in before the form opens.
    /// </summary>
    private MultipleEarningButton OpenWithRainLasting(float seconds)
    {
        world.UseSettings(("Setting/GameSetting.asset", string.Create(CultureInfo.InvariantCulture,
            $$"""{"$type":"GameSetting","roadWidth":12,"idleCoinEarningIntervalTime":3,"idleCoinRainMultiple":3,"idleCoinRainMultipleEarningDuration":{{seconds}}}""")));
        world.Open(withIdleEarning: true);
        return world.CoinRainButton;
    }

    private static float PanelY(MultipleEarningButton button) => button.timerPanel.AnchoredPosition.Y;

    [Theory]
    [InlineData(180f, "2:59", "2:58", "2:57")]
    [InlineData(3f, "0:02", "0:01", "0:00")]
    public void A_watched_advert_starts_the_rain_and_counts_down_whole_seconds_from_one_below_its_length(float length, string first, string second, string third)
    {
        var button = OpenWithRainLasting(length);
        Assert.Equal(button.timerHidePosY, PanelY(button));

        button.OnRewardAdWatched();

        Assert.True(Idle.IsMultipleEarningCoinRainActivating);
        Assert.Equal(first, button.timerText.Value);
        // The slide gets 0.35 s, and the next step brings the total to 1.05 s, just past the first
        // tick. A 180 s rain thus reads 2:59 at once, 2:58 at 1.05 s and 2:57 at 2.05 s.
        world.Run(0.35f);
        Assert.Equal(0f, PanelY(button), 3);
        world.Run(0.7f);
        Assert.Equal(second, button.timerText.Value);
        world.Run(1f);
        Assert.Equal(third, button.timerText.Value);
    }

    [Fact]
    public void The_running_countdown_stands_clear_above_the_button_and_the_ad_badge_is_gone_until_the_rain_ends()
    {
        var button = OpenWithRainLasting(2f);
        Assert.True(button.adBadge.ActiveInHierarchy);

        button.OnRewardAdWatched();
        world.Run(0.35f);

        var face = button.button.Node!.GetPart<RectTransform>()!.WorldBounds;
        Assert.True(button.timerPanel.WorldBounds.YMin >= face.YMax, $"the countdown {button.timerPanel.WorldBounds} overlaps the button {face}");
        Assert.False(button.adBadge.ActiveInHierarchy);
        // This makes 2.35 s in all, so the 2 s rain is over and the panel has had time to slide
        // back.
        world.Run(2f);
        Assert.True(button.adBadge.ActiveInHierarchy);
        Assert.True(button.timerPanel.WorldBounds.YMax <= face.YMax, "the panel tucks away behind the button");
    }

    [Fact]
    public void The_panel_tucks_away_after_the_last_second()
    {
        var button = OpenWithRainLasting(2f);
        button.OnRewardAdWatched();

        // The text already reads 0:00 throughout the last second, so at 1.5 s of a 2 s rain the
        // panel must still be out.
        world.Run(1.5f);
        Assert.Equal("0:00", button.timerText.Value);
        Assert.Equal(0f, PanelY(button), 3);
        world.Run(1f);
        Assert.Equal(button.timerHidePosY, PanelY(button), 3);
    }

    [Fact]
    public void A_rain_that_ends_early_stops_the_countdown_and_tucks_the_panel_away()
    {
        var button = OpenWithRainLasting(180f);
        button.OnRewardAdWatched();
        world.Run(1.5f);

        Idle.DeactiveMultipleEarning();
        world.Run(0.35f);
        string shown = button.timerText.Value;
        Assert.Equal(button.timerHidePosY, PanelY(button), 3);
        // A countdown still alive would change the text in these 2 s, so an unchanged text proves
        // that it stopped.
        world.Run(2f);
        Assert.Equal(shown, button.timerText.Value);
    }

    [Fact]
    public void Without_an_advertising_system_a_tap_starts_nothing_and_the_button_stays_as_it_is()
    {
        var button = OpenWithRainLasting(180f);

        world.Tap(button.button);
        world.Run(1.2f);

        Assert.False(Idle.IsMultipleEarningCoinRainActivating);
        Assert.True(button.button.Interactable);
        Assert.Null(button.button.Node!.GetPart<Engine.UI.Graphic>()!.Material);
        Assert.Equal(button.timerHidePosY, PanelY(button));
    }

    [Fact]
    public void Closing_stops_the_countdown_and_a_rain_still_running_at_the_next_opening_is_not_shown()
    {
        var button = OpenWithRainLasting(180f);
        button.OnRewardAdWatched();
        world.Run(1.5f);

        world.Close();
        // The rain is kept by the idle-earning system and outlives the form: only about 3.5 of its
        // 180 s are gone when the form opens again.
        world.Run(2f);
        string shown = button.timerText.Value;
        world.Open();

        Assert.True(Idle.IsMultipleEarningCoinRainActivating);
        Assert.Equal(button.timerHidePosY, PanelY(button));
        world.Run(2f);
        Assert.Equal(shown, button.timerText.Value);
    }
}
