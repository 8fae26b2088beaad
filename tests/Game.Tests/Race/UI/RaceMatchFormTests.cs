/*
 * Drives the race HUD through the same events the game fires and reads back its texts, images and
 * transforms. Each case gets its own RaceFormsWorld, opens the form with OpenHud, fires an event
 * through Fire or Ram, then runs frames before it asserts, because the form's reactions and
 * animations advance with the frame loop. Several tests slow the clock's time scale to tell
 * animations on real time from those on scaled time. Whatever the form should find at opening,
 * such as a place system, an unlocked level or a window size, has to be set before OpenHud.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.UI;
using GarageRush.Game.UI;

namespace GarageRush.Game.Tests.Race.UI;

public sealed class RaceMatchFormTests : IDisposable
{
    private readonly RaceFormsWorld world = new();

    public void Dispose() => world.Dispose();

    private RaceMatchForm OpenHud() => world.Open<RaceMatchForm>(FormType.RaceMatchForm);

    private static void Fire(GarageRush.Framework.Events.GameEventArgs e) => Framework.EventComponent.Fire(null, e);

    /// <summary>
    /// Runs a single frame after the event, so callers see the animations at their very start: a
    /// banner still under 0.3 of its size, the panel still near its hidden place.
    /// </summary>
    private void Ram(CarEntity car)
    {
        Fire(OnCarCollideEventArgs.Create(car));
        world.Game.RunFrames(1);
    }

    /// <summary>
    /// Goes by each banner node's own active flag, so a banner counts as shown from the moment it
    /// is switched on, however small or transparent it still is.
    /// </summary>
    private static List<Image> ShownBanners(RaceMatchForm hud) => hud.collideBannerImages.Where(b => b.Node!.ActiveSelf).ToList();

    [Theory]
    [InlineData(1, "+30")]
    [InlineData(5, "+376")]
    public void A_ram_is_advertised_as_the_broken_car_and_the_place_it_frees_for_the_players_best_car(int carLevel, string reward)
    {
        // Must come before the form opens, because the text is read straight after opening with no
        // event in between. Level 1 needs no update: the row relies on the fresh save.
        if (carLevel > 1) world.Data.UpdateMaxUnlockCarLevel(carLevel);

        var hud = OpenHud();

        Assert.Equal(reward, hud.collideCoinRewardText.Value);
        // The reward is already written at opening but scaled to nothing, so it stays out of sight
        // until a ram enlarges it.
        Assert.Equal(Vector3.Zero, hud.collideCoinRewardText.Node!.LocalScale);
    }

    [Theory]
    [InlineData(1, "1", "st")]
    [InlineData(2, "2", "nd")]
    [InlineData(3, "3", "rd")]
    [InlineData(7, "7", "th")]
    public void A_new_place_shows_with_its_suffix_and_bounces_on_real_time(int place, string number, string suffix)
    {
        // At a time scale of 0.3 the 0.55 s run below is only 0.165 s of scaled time, so reaching
        // full size by then shows that the bounce ignores slow motion.
        var hud = OpenHud();
        world.Game.Loop.Clock.TimeScale = 0.3f;

        Fire(OnLocalPlayerPlaceChangedEventArgs.Create(place));
        world.Game.RunFrames(1);

        Assert.Equal((number, suffix), (hud.localPlayerPlaceText.Value, hud.localPlayerPlaceSuffixText.Value));
        // One frame in, the panel has to be below full size; a scale of exactly one here would
        // mean the bounce never started.
        Assert.InRange(hud.placePanelRoot.Node!.LocalScale.X, 0.8f, 0.95f);
        world.RunSeconds(0.55f);
        Assert.Equal(Vector3.One, hud.placePanelRoot.Node.LocalScale);
    }

    [Fact]
    public void A_place_system_present_at_opening_shows_its_place_at_once()
    {
        // No place event is fired in this test, so the text can only come from the form asking the
        // registered system while it opens.
        world.Places(4);

        var hud = OpenHud();

        Assert.Equal(("4", "th"), (hud.localPlayerPlaceText.Value, hud.localPlayerPlaceSuffixText.Value));
    }

    /// <summary>
    /// The first two rows lie within the bar and pass through unchanged. The last two are clamped:
    /// 1.3 and 1.7 both end at 1, and -0.1 ends at 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.6f, 0.25f, 0.6f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1.3f, 1.7f, 1f, 1f)]
    [InlineData(-0.1f, 0f, 0f, 0f)]
    public void The_bar_and_both_markers_follow_the_progress_and_stay_on_the_bar(float player, float leader, float playerOnBar, float leaderOnBar)
    {
        var hud = OpenHud();
        // Added after the form is open, so the form has to pick up a place system that appears
        // later, not just one found at opening.
        world.Places(5, player, leader);
        world.Game.RunFrames(2);

        var start = hud.progressLeftRectTrans.AnchoredPosition;
        var end = hud.progressRightRectTrans.AnchoredPosition;
        Assert.Equal(playerOnBar, hud.localPlayerProgressBarImage.FillAmount, 1e-5f);
        // Markers sit on the straight line between the two end points: progress 0.25 puts one a
        // quarter of the way from left to right. Comparing with the clamped value proves that
        // neither marker overshoots an end.
        Assert.Equal(Vector2.Lerp(start, end, playerOnBar), hud.localPlayerProgressRectTrans.AnchoredPosition);
        Assert.Equal(Vector2.Lerp(start, end, leaderOnBar), hud.firstPlayerProgressRectTrans.AnchoredPosition);
    }

    [Fact]
    public void Without_a_place_system_the_bar_and_markers_stay_where_they_are()
    {
        var hud = OpenHud();
        // Taken after opening, so the later comparison covers just the half second in which the
        // form updates with no place system to ask.
        var player = hud.localPlayerProgressRectTrans.AnchoredPosition;
        world.RunSeconds(0.5f);

        Assert.Equal(0f, hud.localPlayerProgressBarImage.FillAmount);
        Assert.Equal(player, hud.localPlayerProgressRectTrans.AnchoredPosition);
    }

    [Fact]
    public void The_race_coins_show_as_unit_text_with_a_bounce()
    {
        var hud = OpenHud();
        Assert.Equal("0", hud.coinCountText.Value);

        // 1500 is past the point where the count is shortened, so it reads as 1.5K instead of four
        // digits.
        Fire(OnRaceCoinCountChangedEventArgs.Create(1500));
        world.Game.RunFrames(1);

        Assert.Equal("1.5K", hud.coinCountText.Value);
        Assert.InRange(hud.coinCountText.Node!.LocalScale.X, 0.7f, 0.9f);
        world.RunSeconds(0.35f);
        Assert.Equal(Vector3.One, hud.coinCountText.Node.LocalScale);
    }

    [Fact]
    public void A_ram_pops_one_banner_with_the_reward_on_real_time_through_the_slow_motion_then_hides_every_banner()
    {
        // Slow motion is switched on before the ram, so the whole life of the banner runs under
        // it.
        var hud = OpenHud();
        var car = world.AiCar();
        world.Game.Loop.Clock.TimeScale = 0.3f;

        Ram(car);
        var banner = Assert.Single(ShownBanners(hud));
        // Size and fill both start near zero and grow together, while the reward text starts in
        // opaque white. Half a second later all of them must be complete.
        Assert.True(banner.Node!.LocalScale.X < 0.3f);
        Assert.True(banner.FillAmount < 0.2f);
        Assert.Equal(Color.White, hud.collideCoinRewardText.Color);

        world.RunSeconds(0.5f);
        Assert.Equal(Vector3.One, banner.Node.LocalScale);
        Assert.Equal(1f, banner.FillAmount);
        Assert.Equal(Vector3.One, hud.collideCoinRewardText.Node!.LocalScale);

        // By the end of this run 124 frames have passed since the event, about 2.07 s of real time
        // but only 0.62 s scaled. A banner driven by scaled time would still be showing.
        world.RunSeconds(1.55f);
        Assert.Empty(ShownBanners(hud));
        // Hiding must also undo the fade: colour and group alpha return to full on each banner, or
        // the next play of that banner would be invisible. The reward text is left faded out
        // instead.
        Assert.All(hud.collideBannerImages, b => Assert.Equal(Color.White, b.Color));
        Assert.All(hud.collideBannerImages, b => Assert.Equal(1f, b.Node!.GetPart<CanvasGroup>()!.Alpha));
        Assert.Equal(0f, hud.collideCoinRewardText.Color.A, 1e-4f);
    }

    [Fact]
    public void The_knocked_out_driver_slides_in_with_name_and_flag_holds_and_slides_back_on_scaled_time()
    {
        var hud = OpenHud();
        var car = world.AiCar();
        var driver = RaceFormsWorld.Driver(car);
        var hidden = hud.eliminatedPanelOutPosRectTrans.AnchoredPosition;
        Assert.Equal(hidden, hud.eliminatedPanelRoot.AnchoredPosition);

        Ram(car);
        // The name is expected in the ram's own frame, whereas the flag is checked after the
        // slide, once its sprite has had frames to arrive.
        Assert.Equal(driver.Name, hud.eliminatedPlayerNameText.Value);
        world.RunSeconds(0.35f);
        // The slide is purely horizontal: X goes to 0 and Y keeps the value of the hidden
        // position.
        Assert.Equal(hidden with { X = 0f }, hud.eliminatedPanelRoot.AnchoredPosition);
        Assert.Equal("Flag/" + driver.Region, hud.eliminatedPlayerRegionFlagImage.Sprite!.Name);
        Assert.Equal(1f, hud.eliminatedPlayerRegionFlagImage.Color.A, 1e-4f);

        // In slow motion the hold and the way out take longer than their 1.5 s.
        world.Game.Loop.Clock.TimeScale = 0.5f;
        // At half speed these 1.6 s count as 0.8 s, short of the 1.5 s needed, so the panel is
        // still out. The next 1.5 s bring the total to 1.55 s, just enough for it to be back.
        world.RunSeconds(1.6f);
        Assert.NotEqual(hidden, hud.eliminatedPanelRoot.AnchoredPosition);
        world.RunSeconds(1.5f);
        Assert.Equal(hidden, hud.eliminatedPanelRoot.AnchoredPosition);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 600)]
    public void The_knocked_out_panel_waits_and_hides_again_outside_the_window_however_wide(int width, int height)
    {
        // Set before opening, so that the form is laid out for this window from its first frame.
        world.Game.Input.WindowSize = new Vector2(width, height);
        // The window's left edge in the UI's reference units, the same units as the panel bounds.
        // The hidden checks use this edge, not zero, because a wide window can show space to the
        // left of the reference area.
        float windowLeft = world.Game.Input.Screen.WindowToReference(Vector2.Zero).X;
        var hud = OpenHud();
        world.Game.RunFrames(1);
        Assert.InRange(hud.eliminatedPanelRoot.WorldBounds.XMax, float.MinValue, windowLeft + 0.01f);

        Ram(world.AiCar());
        world.RunSeconds(0.35f);
        Assert.InRange(hud.eliminatedPanelRoot.WorldBounds.XMin, 0f, 1f);
        world.RunSeconds(2f);
        Assert.InRange(hud.eliminatedPanelRoot.WorldBounds.XMax, float.MinValue, windowLeft + 0.01f);
    }

    [Fact]
    public void A_second_ram_half_a_second_later_cuts_the_first_banner_short_and_restarts_the_panel_with_the_second_driver()
    {
        var hud = OpenHud();
        var first = world.AiCar();
        var second = world.AiCar();

        // Seeded so that the two rams pick different banners.
        GameRandom.Seed(2);
        Ram(first);
        var firstBanner = Assert.Single(ShownBanners(hud));
        world.RunSeconds(0.5f);
        Ram(second);

        // The first banner has had only half a second and would still be up on its own, so finding
        // a single, different banner means the second ram hid it.
        var banner = Assert.Single(ShownBanners(hud));
        Assert.NotSame(firstBanner, banner);
        Assert.True(banner.Node!.LocalScale.X < 0.3f);
        var hidden = hud.eliminatedPanelOutPosRectTrans.AnchoredPosition;
        // The hidden X is negative, so smaller means further out: with a hidden X of -600 the
        // panel would have to be left of -300. A panel that merely stayed in would be at 0.
        Assert.True(hud.eliminatedPanelRoot.AnchoredPosition.X < hidden.X * 0.5f, "the panel starts again from its hidden place");
        Assert.Equal(RaceFormsWorld.Driver(second).Name, hud.eliminatedPlayerNameText.Value);
        world.RunSeconds(0.3f);
        Assert.Equal("Flag/" + RaceFormsWorld.Driver(second).Region, hud.eliminatedPlayerRegionFlagImage.Sprite!.Name);
        // Interrupting a running animation or flag load must not throw; exceptions from hooks and
        // routines end up in this list instead of failing the test by themselves.
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Every_later_ram_plays_its_banner_and_the_panel_in_full_again()
    {
        var hud = OpenHud();
        var hidden = hud.eliminatedPanelOutPosRectTrans.AnchoredPosition;
        var seen = new HashSet<Image>();
        GameRandom.Seed(5);

        // One ram more than there are banners: at least one banner plays a second time.
        for (int ram = 0; ram <= hud.collideBannerImages.Length; ram++)
        {
            Ram(world.AiCar());
            var banner = Assert.Single(ShownBanners(hud));
            seen.Add(banner);
            Assert.True(banner.Node!.LocalScale.X < 0.3f && banner.FillAmount < 0.2f);
            world.RunSeconds(0.5f);
            Assert.Equal((Vector3.One, 1f), (banner.Node.LocalScale, banner.FillAmount));
            Assert.Equal(hidden with { X = 0f }, hud.eliminatedPanelRoot.AnchoredPosition);
            // Together with the half second above this makes over 3 s, enough for both banner and
            // panel to finish, so that each pass of the loop starts from rest.
            world.RunSeconds(2.6f);
            Assert.Empty(ShownBanners(hud));
            Assert.Equal(1f, banner.Node.GetPart<CanvasGroup>()!.Alpha);
            Assert.Equal(hidden, hud.eliminatedPanelRoot.AnchoredPosition);
        }
        Assert.True(seen.Count <= hud.collideBannerImages.Length);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_car_without_a_driver_gets_the_banner_but_no_panel()
    {
        var hud = OpenHud();

        Ram(world.AiCar(withDriver: false));
        // After 0.4 s a panel with a driver would be fully in, so one still at its hidden position
        // was never started.
        world.RunSeconds(0.4f);

        Assert.Single(ShownBanners(hud));
        Assert.Equal(hud.eliminatedPanelOutPosRectTrans.AnchoredPosition, hud.eliminatedPanelRoot.AnchoredPosition);
    }

    [Fact]
    public void Sliding_out_closes_the_form_and_hands_the_flag_back_and_a_reopened_hud_starts_fresh()
    {
        var hud = OpenHud();
        Ram(world.AiCar());
        Fire(OnRaceCoinCountChangedEventArgs.Create(300));
        world.RunSeconds(0.4f);

        // Closing is not immediate: the panels slide out first. At 0.3 s the form is still open
        // with the top panel on its way up, and by 0.6 s it is closed.
        hud.HideAndClose();
        world.RunSeconds(0.3f);
        Assert.True(UIUtility.IsFormOpened(FormType.RaceMatchForm));
        Assert.True(hud.topPanelRectTrans.AnchoredPosition.Y > 0f);
        world.RunSeconds(0.3f);

        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.RaceMatchForm));
        Assert.Equal(hud.topPanelOutPoint.AnchoredPosition, hud.topPanelRectTrans.AnchoredPosition);
        Assert.Equal(hud.leftPanelOutPoint.AnchoredPosition, hud.leftPanelRectTrans.AnchoredPosition);
        // The sprite reference is dropped on closing, so the closed form does not hold on to the
        // flag.
        Assert.Null(hud.eliminatedPlayerRegionFlagImage.Sprite);

        var reopened = OpenHud();
        // The same form object is used again, so anything left from the last race would show. That
        // is why the coin text, banners and panels are all checked for their starting state.
        Assert.Same(hud, reopened);
        Assert.Equal(0f, reopened.topPanelRectTrans.AnchoredPosition.Y);
        Assert.Equal(0f, reopened.leftPanelRectTrans.AnchoredPosition.X);
        Assert.Equal("0", reopened.coinCountText.Value);
        Assert.Empty(ShownBanners(reopened));
        Assert.Equal(reopened.eliminatedPanelOutPosRectTrans.AnchoredPosition, reopened.eliminatedPanelRoot.AnchoredPosition);

        // The closed form no longer listens.
        world.Close(FormType.RaceMatchForm);
        // If the form were still subscribed, the text would change to 900.
        Fire(OnRaceCoinCountChangedEventArgs.Create(900));
        world.Game.RunFrames(1);
        Assert.Equal("0", reopened.coinCountText.Value);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_steady_race_frame_with_the_hud_and_the_joystick_open_allocates_nothing()
    {
        var places = world.Places(6, 0.1f, 0.3f);
        OpenHud();
        world.Open<ControlForm>(FormType.ControlForm);
        world.Game.Input.HoldKey(Engine.Input.Key.Right);
        // A second of warm-up lets opening animations and first-use allocations finish, so that
        // the measurement covers steady frames alone.
        world.RunSeconds(1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            // Progress moves in each frame, from 0.1 to about 0.16, so the bar and the player's
            // marker have real work to do while memory is measured.
            places.LocalPlayerMatchProgress += 0.001f;
            world.Game.RunFrames(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
