/*
 * Checks the home screen as a player meets it: header labels, experience bar, name field, shop
 * button and coin rain. Each test sets up its save or tables first, because the data system reads
 * the save when Open starts the systems. It then acts through the data system, events or simulated
 * input, and pumps frames before reading the form. Expected label texts are mostly computed with
 * the same NumberUtility calls and shipped tables, so they follow changes in balancing; the
 * experience bar tests also use fixed numbers.
 */
using System.Numerics;
using GarageRush.Content.UI;
using GarageRush.Engine.Input;
using GarageRush.Engine.Scene;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.UI.Merge;

public sealed class MainFormTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so saves, systems and forms are not
    /// carried over.
    /// </summary>
    private readonly MainFormTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Turns the earning of one idle interval into a rate by dividing by the interval length from
    /// the settings.
    /// </summary>
    private static BigInteger PerSecond(BigInteger earning) => NumberUtility.Division(earning, SettingUtility.GameSetting.IdleCoinEarningIntervalTime);

    /// <summary>
    /// Sums the table earnings of the given car levels, as one idle interval pays them. Empty slots
    /// are left out of the call.
    /// </summary>
    private static BigInteger Earning(params int[] levels) =>
        levels.Aggregate(BigInteger.Zero, (sum, level) => sum + NumberUtility.ToBigInteger(VehicleTable.valueDic[level].CoinEarning));

    [Fact]
    public void Opening_shows_the_level_experience_coins_earning_per_second_and_name()
    {
        // Two cars in twelve slots; the ten zeros are empty and must add nothing to the earning
        // shown.
        var slots = new int[12];
        slots[0] = 3;
        slots[1] = 2;
        world.WriteSave(new GameDataSystem.PersistenceData { playerLevel = 2, exp = "5", coinCount = "1500", slotCarLevels = slots, playerName = "Racer" });

        var form = world.Open(withIdleEarning: true);

        Assert.Equal("2", form.levelText.Value);
        // Experience and requirement are big integers kept as text in the save and the table, so
        // the share is worked out with NumberUtility.
        Assert.Equal(NumberUtility.Division(5, NumberUtility.ToBigInteger(LevelTable.valueDic[2].RequiresExp)), form.expBarImage.FillAmount);
        Assert.Equal(NumberUtility.ToUnitString(1500), form.coinCountText.Value);
        Assert.Equal(NumberUtility.ToUnitString(PerSecond(Earning(3, 2))) + "/sec", form.idleEarningText.Value);
        Assert.Equal("Racer", form.playerNameInputField.Text);
    }

    [Theory]
    // Level 1 of the shipped table asks for 15.
    [InlineData(1, "5", null, 0.333f)]
    // A level past the table's end measures against the last row.
    [InlineData(60, "1000", "2000", 0.5f)]
    // A level asking for nothing shows a full bar instead of dividing by zero.
    [InlineData(1, "5", "0", 1f)]
    public void The_experience_bar_is_the_share_of_the_level_requirement(int level, string exp, string? requirement, float fill)
    {
        // Has to happen before the form opens and computes its bar. It picks the row that applies
        // to the level: its own, or the last one when the level is past the end, as with 60, where
        // 1000 of 2000 fills half.
        if (requirement != null)
            (LevelTable.valueDic.TryGetValue(level, out var row) ? row : LevelTable.valueList[^1]).RequiresExp = requirement;
        world.WriteSave(new GameDataSystem.PersistenceData { playerLevel = level, exp = exp });

        Assert.Equal(fill, world.Open().expBarImage.FillAmount);
    }

    [Fact]
    public void The_labels_follow_coin_experience_level_and_earning_events()
    {
        var form = world.Open();

        world.Data.IncreaseCoin(2345);
        world.Game.RunFrames(1);
        Assert.Equal(NumberUtility.ToUnitString(2345), form.coinCountText.Value);

        world.Data.EarningExp(5);
        world.Game.RunFrames(1);
        // 5 of 15 is 0.3333..., which the division cuts to three decimals.
        Assert.Equal(0.333f, form.expBarImage.FillAmount);

        // 5 + 20 passes level 1's 15 and carries 10 into level 2.
        world.Data.EarningExp(20);
        world.Game.RunFrames(1);
        Assert.Equal("2", form.levelText.Value);
        Assert.Equal(NumberUtility.Division(10, NumberUtility.ToBigInteger(LevelTable.valueDic[2].RequiresExp)), form.expBarImage.FillAmount);

        // The two amounts differ so the test can tell which one the label uses: the second, 2500,
        // is the rate per second.
        Framework.EventComponent.Fire(null, OnTotalIdleCoinEarningChangedEventArgs.Create(7500, 2500));
        world.Game.RunFrames(1);
        Assert.Equal(NumberUtility.ToUnitString(2500) + "/sec", form.idleEarningText.Value);
    }

    [Fact]
    public void The_coin_count_swells_from_its_left_edge_and_settles_without_shrinking_even_when_a_change_comes_mid_bounce()
    {
        var form = world.Open();
        var count = form.coinCountText;
        // Taken before any change, as the fixed edge for each later frame. A swell around the
        // centre would move it to the left.
        float leftEdge = count.RectTransform.WorldBounds.XMin;
        var scales = new List<float>();

        world.Data.IncreaseCoin(2345);
        for (int frame = 0; frame < 40; frame++)
        {
            // A second change while the first bounce is still running. Restarting from the
            // enlarged scale must neither pile up nor leave the text off size.
            if (frame == 8) world.Data.IncreaseCoin(1);
            world.Game.RunFrames(1);
            scales.Add(count.Node!.LocalScale.X);
            Assert.Equal(leftEdge, count.RectTransform.WorldBounds.XMin, 2);
        }

        // A dip to 0.95 is tolerated, while the peak must be visible at 1.15 or more and stay
        // within 1.4. After 40 frames the scale must be exactly 1 again.
        Assert.InRange(scales.Min(), 0.95f, 1f);
        Assert.InRange(scales.Max(), 1.15f, 1.4f);
        Assert.Equal(Vector3.One, count.Node!.LocalScale);
    }

    [Fact]
    public void The_header_is_opaque_so_the_garage_behind_it_cannot_show_through_as_stray_bars()
    {
        var header = world.Open().Node!.FindDeep("Top Bar")!.GetPart<Engine.UI.Image>()!;

        Assert.Equal(1f, header.Color.A);
    }

    [Fact]
    public void Opening_during_a_coin_rain_shows_the_base_earning_until_the_next_earning_event()
    {
        world.Open(withIdleEarning: true);
        // Closes only the form; the systems keep running, and the next Open finds them and does
        // not add them again.
        world.Close();
        var idle = (IdleCoinEarningSystem)SystemEntry.GetSystem(SystemID.IdleCoinEarningSystem)!;
        // Raised while no form is open, so the form opened next has missed this event.
        idle.ActiveMultipleEarning();
        world.Game.RunFrames(1);

        var form = world.Open();
        // Without a written save the board holds a single level 1 car, hence Earning(1).
        Assert.Equal(NumberUtility.ToUnitString(PerSecond(Earning(1))) + "/sec", form.idleEarningText.Value);

        idle.ActiveMultipleEarning();
        world.Game.RunFrames(1);
        // Multiplied first and divided by the interval afterwards; the other order could round
        // differently.
        var multiplied = NumberUtility.Multiply(Earning(1), SettingUtility.GameSetting.IdleCoinRainMultiple);
        Assert.Equal(NumberUtility.ToUnitString(PerSecond(multiplied)) + "/sec", form.idleEarningText.Value);
    }

    [Fact]
    public void The_name_is_laid_out_clear_of_the_pencil()
    {
        var form = world.Open();
        var field = form.playerNameInputField.Node!;
        var text = form.playerNameInputField.TextComponent!.Node!.GetPart<Engine.UI.RectTransform>()!.WorldBounds;
        var pencil = field.Find("Edit Mark")!.GetPart<Engine.UI.RectTransform>()!.WorldBounds;

        Assert.True(text.XMax < pencil.XMin, $"the name's place {text} runs under the pencil {pencil}");
    }

    [Fact]
    public void An_edited_name_becomes_the_player_name_and_an_emptied_one_keeps_the_old_name()
    {
        var form = world.Open();
        var input = world.Game.Input;

        world.Tap(form.playerNameInputField);
        // One press per letter of the default name, each with its own frame so that the field
        // handles them one by one.
        for (int i = 0; i < "Player".Length; i++)
        {
            input.PressKey(Key.Backspace);
            world.Game.RunFrames(1);
        }
        input.Type("Racer");
        world.Game.RunFrames(1);
        input.PressKey(Key.Enter);
        world.Game.RunFrames(1);
        Assert.Equal("Racer", world.Data.PlayerName);

        world.Tap(form.playerNameInputField);
        for (int i = 0; i < "Racer".Length; i++)
        {
            input.PressKey(Key.Backspace);
            world.Game.RunFrames(1);
        }
        // Confirms an empty field: the stored name must survive, and the field must show it again
        // instead of staying blank.
        input.PressKey(Key.Enter);
        world.Game.RunFrames(1);
        Assert.Equal("Racer", world.Data.PlayerName);
        Assert.Equal("Racer", form.playerNameInputField.Text);
    }

    [Fact]
    public void The_shop_button_opens_the_shop()
    {
        // A bare form is enough here, since only the opening is tested.
        world.Game.Catalog.AddTemplate(AssetPathUtility.GetFormAssetPath("BuyCarForm"), () => UiBuilder.FormRoot<UIFormLogic>("BuyCarForm", out _));
        var form = world.Open();

        world.Tap(form.buyCarButton);
        // The wait is itself the check: it is met only once the shop form is open.
        world.Game.RunUntil(() => UIUtility.IsFormOpened(FormType.BuyCarForm));
    }

    [Fact]
    public void Coin_rain_particles_sort_above_the_form_start_with_the_rain_and_let_their_coins_land_when_it_ends()
    {
        var form = world.Open(withIdleEarning: true);
        var rain = form.coinRainParticles;
        // The offset is relative to the form's own sorting order, so the coins stay in front of it
        // at whatever depth it opens.
        Assert.Equal(form.SortingOrder + CarMergeMainForm.CoinRainSortingOffset, rain.SortingOrder);
        Assert.Equal(0, rain.ParticleCount);

        var idle = (IdleCoinEarningSystem)SystemEntry.GetSystem(SystemID.IdleCoinEarningSystem)!;
        idle.ActiveMultipleEarning();
        world.Run(0.5f);
        Assert.True(rain.IsEmitting);
        int falling = rain.ParticleCount;
        Assert.True(falling > 0);

        idle.DeactiveMultipleEarning();
        // One frame after the end, new coins must have stopped while those already out are still
        // counted.
        world.Game.RunFrames(1);
        Assert.False(rain.IsEmitting);
        Assert.True(rain.ParticleCount > 0, "coins already out keep falling");
        // Four seconds for the last coins to run out, so none may linger after the rain.
        world.Run(4f);
        Assert.Equal(0, rain.ParticleCount);
    }

    [Fact]
    public void An_idle_home_screen_with_its_turning_car_and_a_coin_rain_runs_frames_without_allocating()
    {
        // All slots are empty, so no car earns and no coin change rebuilds a label during the
        // measurement.
        world.WriteSave(new GameDataSystem.PersistenceData { slotCarLevels = new int[12] });
        var form = world.Open(withIdleEarning: true);
        world.Game.Loop.Scene.Root.AddChild("Camera").AddPart(new Engine.Rendering.Camera());
        form.coinRainParticles.Play();
        // Warm-up: first-time work such as filling buffers and starting the rain allocates, and
        // must be over before counting begins.
        world.Run(2f);

        // Counts only what this thread allocates, so background work does not disturb the result.
        // The frames are pumped on this same thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Game.RunFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty success: the rain still had particles to update when the
        // measured frames ended.
        Assert.True(form.coinRainParticles.ParticleCount > 0);
    }
}
