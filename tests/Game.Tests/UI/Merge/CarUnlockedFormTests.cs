/*
 * Follows the pop-up that announces a newly unlocked car, from the unlock event through the pop-up
 * queue to its closing. Most tests go through Unlock, which fires the event and waits for the
 * form; the two bad-parameter tests open the form directly. Besides the texts and bars, they watch
 * the use count of the icon sprite, which has to return to zero however the form ends. A failure
 * while opening does not reach the caller but is collected in world.Errors, so frames must run
 * before it is read.
 */
using GarageRush.Engine.Rendering;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.UI.Merge;

public sealed class CarUnlockedFormTests : IDisposable
{
    private readonly RewardFormsWorld world = new();
    /// <summary>
    /// Kept as a field so that tests can compare the instance on screen and ask the resource
    /// component for the use count of this very sprite.
    /// </summary>
    private readonly Sprite car05 = new("Car05", new Texture("Car05", 2, 2));

    public CarUnlockedFormTests() =>
        world.Game.Catalog.AddObject(AssetPathUtility.GetSpritePath("Car/Car05"), car05);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The event does not return the form; it is opened later from the queue, so the helper runs
    /// the world until it is there.
    /// </summary>
    private CarUnlockedForm Unlock(int level)
    {
        Framework.EventComponent.Fire(null, OnMaxUnlockVehicleLevelIncreasedEventArgs.Create(level));
        return world.WaitForForm<CarUnlockedForm>(FormType.CarUnlockedForm);
    }

    // Shipped stats: level 1 is 120 speed / 40 acceleration, 4 is 146 / 50, 5 is 154 / 52; the top car has 320 / 100.
    [Theory]
    [InlineData(5, 146f / 320, 50f / 100, 154f / 320, 52f / 100)]
    [InlineData(1, 120f / 320, 40f / 100, 120f / 320, 40f / 100)]
    public void The_plate_names_the_car_and_the_bars_fill_to_the_new_level_and_the_level_below(int level, float oldSpeed, float oldAcceleration, float newSpeed, float newAcceleration)
    {
        // Level 5 compares 154 / 320 = 0.481 speed with 146 / 320 = 0.456 for level 4. Level 1 has
        // nothing below it, so its old bars show its own values.
        var form = Unlock(level);
        Assert.Equal(level, form.CurrentCarLevel);
        Assert.Equal($"LV {level}", form.carNameText.Value);
        // The bar starts empty, but frames may have passed before the wait returned, so up to a
        // fifth of the target is accepted.
        Assert.InRange(form.newSpeedBar.FillAmount, 0f, newSpeed * 0.2f);

        // A quarter of a second lands in the middle of the growth, and the further 0.3 seconds
        // take it past the end.
        world.RunSeconds(0.25f);
        Assert.InRange(form.newSpeedBar.FillAmount, 0.01f, newSpeed - 0.01f);
        world.RunSeconds(0.3f);

        Assert.Equal(newSpeed, form.newSpeedBar.FillAmount, 1e-4f);
        Assert.Equal(newAcceleration, form.newAccelerationBar.FillAmount, 1e-4f);
        Assert.Equal(oldSpeed, form.oldSpeedBar.FillAmount, 1e-4f);
        Assert.Equal(oldAcceleration, form.oldAccelerationBar.FillAmount, 1e-4f);
    }

    [Fact]
    public void The_car_icon_arrives_transparent_and_fades_in()
    {
        var form = Unlock(5);
        Assert.Equal(0f, form.carIconImage.Color.A);

        world.Game.RunUntil(() => form.carIconImage.Sprite != null);
        Assert.Same(car05, form.carIconImage.Sprite);
        // The fade starts only once the sprite is there; if it ran during the load, a slow icon
        // would pop in fully opaque.
        Assert.True(form.carIconImage.Color.A < 1f);
        world.RunSeconds(0.3f);

        Assert.Equal(1f, form.carIconImage.Color.A);
        Assert.Equal(1f, form.windowRoot.Node!.LocalScale.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Close_and_select_both_close_the_form_and_hand_the_icon_back(bool select)
    {
        var form = Unlock(5);
        world.Game.RunUntil(() => form.carIconImage.Sprite != null);
        // Proves that the form holds the sprite, without which the zero after closing would show
        // nothing.
        Assert.Equal(1, world.Game.Runtime.Resource.GetUseCount(car05));

        (select ? form.selectButton : form.closeButton).OnClick.Invoke();

        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.CarUnlockedForm));
        // No frame runs after the click, so the icon must be cleared and released within the
        // closing call itself.
        Assert.Null(form.carIconImage.Sprite);
        Assert.Equal(0, world.Game.Runtime.Resource.GetUseCount(car05));
    }

    [Fact]
    public void Closing_before_the_icon_arrives_abandons_its_load()
    {
        var form = Unlock(5);
        // The case needs a load still under way; with the icon already there, this would be an
        // ordinary close.
        Assert.Null(form.carIconImage.Sprite);

        form.closeButton.OnClick.Invoke();
        world.RunSeconds(0.2f);

        Assert.Null(form.carIconImage.Sprite);
        // A sprite that arrives after closing must not stay in use, or nothing would be left to
        // release it.
        Assert.Equal(0, world.Game.Runtime.Resource.GetUseCount(car05));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Unlocks_queued_behind_a_level_up_show_one_after_another()
    {
        Framework.EventComponent.Fire(null, OnPlayerLevelUpEventArgs.Create(2, 0, 196));
        var levelUp = world.WaitForForm<LevelUpForm>(FormType.LevelUpForm);
        Framework.EventComponent.Fire(null, OnMaxUnlockVehicleLevelIncreasedEventArgs.Create(5));
        Framework.EventComponent.Fire(null, OnMaxUnlockVehicleLevelIncreasedEventArgs.Create(6));
        world.RunSeconds(0.2f);
        // Both unlocks have had time to open, so only the level-up form still on screen can be
        // holding them back.
        Assert.False(UIUtility.IsFormOpenedOrOpening(FormType.CarUnlockedForm));

        levelUp.closeButton.OnClick.Invoke();
        var first = world.WaitForForm<CarUnlockedForm>(FormType.CarUnlockedForm);
        Assert.Equal(5, first.CurrentCarLevel);
        first.selectButton.OnClick.Invoke();

        // Both openings use the same form type, so the car level is what tells the second from the
        // first and shows that they come in the order fired.
        var second = world.WaitForForm<CarUnlockedForm>(FormType.CarUnlockedForm);
        Assert.Equal(6, second.CurrentCarLevel);
        Assert.Equal("LV 6", second.carNameText.Value);
    }

    [Fact]
    public void A_parameter_of_another_type_names_that_type()
    {
        // Opening directly goes past the unlock event, which builds the right parameter itself.
        // The plus sign in the expected text is how .NET writes a nested type's name.
        UIUtility.OpenForm(FormType.CarUnlockedForm, new LevelUpForm.OpenParameter { level = 2 });
        world.RunSeconds(0.2f);

        var error = Assert.IsType<GameLogicException>(Assert.Single(world.Errors));
        Assert.Equal("界面CarUnlockedForm传入参数类型不正确。Type: GarageRush.Game.UI.Merge.LevelUpForm+OpenParameter", error.Message);
    }

    [Fact]
    public void A_level_missing_from_the_vehicle_table_is_a_game_logic_error()
    {
        // The parameter type is right this time, so the opening gets past that check and fails at
        // the table lookup instead.
        UIUtility.OpenForm(FormType.CarUnlockedForm, new CarUnlockedForm.FormParameter(99));
        world.RunSeconds(0.2f);

        var error = Assert.IsType<GameLogicException>(Assert.Single(world.Errors));
        Assert.Equal("VehicleTable 表格没有id: 99", error.Message);
    }
}
