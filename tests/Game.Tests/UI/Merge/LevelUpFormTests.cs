/*
 * Checks the level-up reward pop-up from the event that queues it to the payment on closing. Tests
 * raise the level-up event, or earn the experience that leads to it, then wait for the form, since
 * it opens over later frames. They press its buttons directly through OnClick and read the outcome
 * from the labels, the coin count and the errors gathered by the shared world. Timing matters
 * throughout: waits either let an animation run or give an unwanted form the chance to appear.
 */
using System.Numerics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.UI.Merge;

public sealed class LevelUpFormTests : IDisposable
{
    private readonly RewardFormsWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Puts level and reward straight into the event, so a test can pick values that no level table
    /// has to contain.
    /// </summary>
    private static void LevelUp(int level, BigInteger reward) =>
        Framework.EventComponent.Fire(null, OnPlayerLevelUpEventArgs.Create(level, BigInteger.Zero, reward));

    private LevelUpForm WaitForForm() => world.WaitForForm<LevelUpForm>(FormType.LevelUpForm);

    /// <summary>
    /// The ad button offers three times the reward: 1500 becomes 4500, shown as "4.5K", and 196
    /// becomes 588, which stays below a thousand and has no suffix.
    /// </summary>
    [Theory]
    [InlineData(1500, "1.5K", "4.5K")]
    [InlineData(196, "196", "588")]
    public void A_level_up_queues_the_form_with_the_level_and_the_short_rewards(int reward, string shown, string tripled)
    {
        LevelUp(4, reward);

        var form = WaitForForm();

        Assert.Equal(("4", shown, tripled), (form.levelText.Value, form.rewardText.Value, form.adButtonRewardText.Value));
    }

    [Fact]
    public void Experience_that_reaches_the_next_level_brings_up_its_reward()
    {
        // Goes through the data system instead of the bare event: 15 experience completes level 1,
        // and the reward of 294 comes from the game's own data.
        world.Data.EarningExp(15);

        var form = WaitForForm();

        Assert.Equal(("2", "294"), (form.levelText.Value, form.rewardText.Value));
    }

    [Fact]
    public void Collecting_pays_the_reward_once_and_closes_the_form()
    {
        LevelUp(3, 1500);
        var form = WaitForForm();

        form.closeButton.OnClick.Invoke();
        // Pressed again with no frame in between, before the form has had time to close. A second
        // payment would make 3000 coins.
        form.closeButton.OnClick.Invoke();
        world.RunSeconds(0.2f);

        Assert.Equal(new BigInteger(1500), world.Data.CoinCount);
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.LevelUpForm));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Level_ups_queued_behind_another_pop_up_show_one_after_another_and_each_pays_its_own_reward()
    {
        world.Game.Catalog.AddObject(AssetPathUtility.GetSpritePath("Car/Car03"), new Sprite("Car03", new Texture("Car03", 2, 2)));
        // The unlock pop-up takes the screen first, so both level-ups have to queue behind it.
        Framework.EventComponent.Fire(null, OnMaxUnlockVehicleLevelIncreasedEventArgs.Create(3));
        var unlocked = world.WaitForForm<CarUnlockedForm>(FormType.CarUnlockedForm);
        LevelUp(2, 196);
        LevelUp(3, 400);
        // Half a second in which a level-up form that ignored the queue would have opened.
        world.RunSeconds(0.5f);
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.LevelUpForm));

        unlocked.closeButton.OnClick.Invoke();
        var first = WaitForForm();
        Assert.Equal("2", first.levelText.Value);
        first.closeButton.OnClick.Invoke();
        var second = WaitForForm();
        Assert.Equal("3", second.levelText.Value);
        second.closeButton.OnClick.Invoke();
        world.RunSeconds(0.2f);

        // Both rewards are paid, 196 + 400, so neither form took over the other's amount.
        Assert.Equal(new BigInteger(596), world.Data.CoinCount);
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.LevelUpForm));
    }

    [Fact]
    public void The_window_pops_in_with_an_overshoot_then_confetti_bursts_above_the_form()
    {
        // The second opening reuses the closed instance, which replays the pop and the burst of the first.
        LevelUp(2, 196);
        var first = WaitForForm();
        // Long enough for the first pop and burst to have played, so the reused instance starts
        // from their end state.
        world.RunSeconds(1.5f);
        first.closeButton.OnClick.Invoke();
        LevelUp(3, 196);
        var form = WaitForForm();
        var window = form.windowRoot.Node!;
        // Caught early in the second pop: the window is still under half size and the confetti is
        // off, so both were rewound.
        Assert.True(window.LocalScale.X < 0.5f);
        Assert.False(form.particles.Node!.ActiveSelf);

        float largest = 0f;
        // 18 frames are 0.3 s at 60 per second. In that time the scale must pass 1 and come back
        // to exactly 1.
        for (int frame = 0; frame < 18; frame++)
        {
            world.Game.RunFrames(1);
            largest = MathF.Max(largest, window.LocalScale.X);
        }
        Assert.True(largest > 1f, "an out-back ease overshoots before settling");
        Assert.Equal(Vector3.One, window.LocalScale);

        world.RunSeconds(0.3f);
        Assert.True(form.particles.Node.ActiveInHierarchy);
        Assert.Equal(form.SortingOrder + 1, form.particles.SortingOrder);
        Assert.True(form.particles.OverrideSorting);
        var pieces = new List<Image>();
        form.particles.Node.GetPartsInChildren(pieces);
        Assert.NotEmpty(pieces);
        // Each piece must have travelled more than 100 units from its anchor, which rules out
        // confetti that is visible but never moves.
        Assert.All(pieces, piece => Assert.True(piece.RectTransform.AnchoredPosition.Length() > 100f));
    }

    [Fact]
    public void The_ad_offer_stays_grey_and_inert_without_an_advertising_system()
    {
        LevelUp(5, 1500);
        var form = WaitForForm();
        // Waits well past the opening, so a button that is only enabled after a delay would be
        // noticed.
        world.RunSeconds(2.5f);

        Assert.False(form.adButton.IsInteractable);
        var graphics = new List<Graphic>();
        form.adButton.Node!.GetPartsInChildren(graphics);
        Assert.All(graphics, g => Assert.True(g.Material is { Grayscale: true }));
        // The close button has no material, so the grey is confined to the ad button and the plain
        // reward stays available.
        Assert.Null(form.closeButton.Node!.GetPart<Graphic>()!.Material);
        Assert.Equal(BigInteger.Zero, world.Data.CoinCount);
    }

    /// <summary>
    /// Neither nothing nor a bare level text is accepted: opening must log exactly one
    /// GameLogicException.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("4")]
    public void Any_other_open_parameter_is_a_game_logic_error(object? parameter)
    {
        UIUtility.OpenForm(FormType.LevelUpForm, parameter);
        world.RunSeconds(0.2f);

        var error = Assert.IsType<GameLogicException>(Assert.Single(world.Errors));
        Assert.Equal("LevelUpForm 打开参数不正确", error.Message);
    }
}
