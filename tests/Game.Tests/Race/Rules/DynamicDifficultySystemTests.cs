using System.Text.Json.Nodes;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Tests.Data;

namespace GarageRush.Game.Tests.Race.Rules;

// Fixture: the band 65..76 with a step of 5, an AI car setting configured at 50 m/s.
public sealed class DynamicDifficultySystemTests : IDisposable
{
    private readonly SaveTestWorld world = new();

    public DynamicDifficultySystemTests() => LoadSettings();

    public void Dispose() => world.Dispose();

    // A fresh load, as a new process gets: the AI car setting carries no override yet.
    private static void LoadSettings()
    {
        SettingUtility.AssetLoader = path => Task.FromResult<object?>(path switch
        {
            "Setting/FirstLevelAiSetting.asset" => SettingAssetSerializer.Deserialize(
                """{"$type":"AiSetting","aiDynamicForwardSpeedMinValue":65,"aiDynamicForwardSpeedMaxValue":76,"aiDynamicForwardSpeedIncreaseWhenRaceComplete":5}""", path),
            "Setting/AiCarSetting.asset" => SettingAssetSerializer.Deserialize("""{"$type":"CarSetting","forwardSpeed":50}""", path),
            _ => null,
        });
        SettingUtility.LoadSettingsAsync().GetAwaiter().GetResult();
        SettingUtility.AssetLoader = null;
    }

    private static float CruisingSpeed => SettingUtility.AiCarSetting.ForwardSpeed;

    private DynamicDifficultySystem? difficulty;

    private GameDataSystem Start()
    {
        // A plain-text save, so the test can read what was written.
        var data = world.AddDataSystem(isEditor: true);
        difficulty = new DynamicDifficultySystem();
        SystemEntry.AddSystem(difficulty);
        return data;
    }

    private float SavedSpeed() => JsonNode.Parse(File.ReadAllText(world.SavePath))!["aiForwardSpeed"]!.GetValue<float>();

    private void EvaluateRace()
    {
        SaveTestWorld.Events.Fire(this, OnStartRaceEvaluationEventArgs.Create());
        world.Dispatch();
    }

    [Theory]
    [InlineData(0f, 65f)]
    [InlineData(-5f, 65f)]
    [InlineData(70f, 70f)]
    [InlineData(90f, 76f)]
    public void Start_up_brings_the_saved_speed_into_the_band_and_gives_it_to_every_ai_car(float saved, float expected)
    {
        world.WriteSave(new GameDataSystem.PersistenceData { aiForwardSpeed = saved }, isEditor: true);

        var data = Start();

        Assert.Equal(expected, data.AiForwardSpeed);
        Assert.Equal(expected, CruisingSpeed);
    }

    [Fact]
    public void The_speed_climbs_after_each_evaluated_race_falls_back_on_a_new_car_level_and_survives_a_restart()
    {
        var data = Start();
        // The tutorial race is never evaluated: the first normal race runs at the bottom of the band as well.
        Assert.Equal(65f, CruisingSpeed);

        var speeds = new List<float>();
        for (int race = 0; race < 4; race++)
        {
            EvaluateRace();
            speeds.Add(CruisingSpeed);
        }
        Assert.Equal(new[] { 70f, 75f, 76f, 76f }, speeds);
        // Written with the record's next save, not only at exit.
        data.OnUpdate(0f);
        data.WaitForWrites();
        Assert.Equal(76f, SavedSpeed());

        data.UpdateMaxUnlockCarLevel(2);
        world.Dispatch();
        Assert.Equal(65f, CruisingSpeed);
        EvaluateRace();
        Assert.Equal(70f, data.AiForwardSpeed);

        SystemEntry.RemoveSystem(difficulty!);
        world.Restart(data);
        LoadSettings();
        var restarted = Start();
        Assert.Equal(70f, restarted.AiForwardSpeed);
        Assert.Equal(70f, CruisingSpeed);
    }

    [Fact]
    public void Without_save_data_the_speed_stays_as_configured()
    {
        SystemEntry.AddSystem(new DynamicDifficultySystem());
        EvaluateRace();

        Assert.Equal(50f, CruisingSpeed);
    }
}
