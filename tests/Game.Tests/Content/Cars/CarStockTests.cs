using GarageRush.Content.Cars;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;
using GarageRush.Game.Tests.Data;
using GarageRush.Game.Tests.Support;

namespace GarageRush.Game.Tests.Content.Cars;

public sealed class CarStockTests : IDisposable
{
    private static readonly string AssetRoot = Path.Combine(AppContext.BaseDirectory, "Assets", "Game");
    private readonly GameHarness game;

    public CarStockTests()
    {
        // Before the harness: its main-thread context would hold the file reads' continuations.
        ShippedTables.Load();
        game = new GameHarness();
        SettingUtility.AssetLoader = path => Task.FromResult<object?>(SettingAssetSerializer.Deserialize(File.ReadAllText(Path.Combine(AssetRoot, path)), path));
        SettingUtility.LoadSettingsAsync().GetAwaiter().GetResult();
        SettingUtility.AssetLoader = null;
        File.WriteAllBytes(Path.Combine(game.DataFolder, GameDataSystem.SaveFileName),
            SaveDataCodec.Encode(new GameDataSystem.PersistenceData { maxUnlockCarLevel = 1 }, plainText: false));
        CarContent.Register(game.Catalog, new SideViewIconRenderer());
        game.Runtime.Entity.AddEntityGroup(EntityGroupName.Car, 10, 40, 60);
        SystemEntry.AddSystem(new EntitySystem());
        SystemEntry.AddSystem(new GameDataSystem());
        game.RunFrames(1);
    }

    public void Dispose()
    {
        game.Dispose();
        SettingUtility.Reset();
    }

    // The models of the player's car and of every level the vehicle row's AI ranges span.
    private static HashSet<string> GridModels(int playerLevel)
    {
        var row = VehicleTable.valueDic[playerLevel];
        var models = new HashSet<string> { row.Model };
        int lowest = Math.Min(row.LowAiLevelRangeList[0], row.HighAiLevelRangeList[0]);
        int highest = Math.Max(row.LowAiLevelRangeList[1], row.HighAiLevelRangeList[1]);
        for (int level = lowest; level <= highest; level++)
            if (VehicleTable.valueDic.TryGetValue(level, out var aiRow)) models.Add(aiRow.Model);
        return models;
    }

    // A car shown asks for a top-up; asked again until the stock holds a full grid of each wanted model and
    // nothing else, since a worker of an earlier test may still be finishing its own.
    private void AwaitStockFor(int playerLevel)
    {
        EntityLogic? shown = null;
        EntityUtility.ShowEntity("Car/" + VehicleTable.valueDic[playerLevel].Model, EntityGroupName.Car, e => shown = e);
        game.RunUntil(() => shown != null);
        var wanted = GridModels(playerLevel);
        int grid = SettingUtility.FirstLevelAiSetting.AICount + 1;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!CarDesigns.All.All(design => CarStock.Instance.Waiting(design) == (wanted.Contains(design.Name) ? grid : 0)))
        {
            Assert.True(DateTime.UtcNow < deadline, "the stock never matched the player's grids: "
                + string.Join(", ", CarDesigns.All.Select(design => $"{design.Name} {CarStock.Instance.Waiting(design)}")));
            Thread.Sleep(20);
            CarStock.Instance.RequestTopUp();
        }
    }

    [Fact]
    public void Stocks_a_full_grid_of_every_model_the_players_level_draws_and_lets_outgrown_ones_go()
    {
        AwaitStockFor(1);

        GameDataSystem.Get()!.UpdateMaxUnlockCarLevel(12);
        AwaitStockFor(12);
        Assert.DoesNotContain(GridModels(1).First(), GridModels(12));
    }
}
