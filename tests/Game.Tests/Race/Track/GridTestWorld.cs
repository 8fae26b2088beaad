using System.Globalization;
using System.Text.Json.Nodes;
using GarageRush.Content.Cars;
using GarageRush.Content.Flags;
using GarageRush.Content.Race;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Track;
using GarageRush.Game.Tests.Data;
using GarageRush.Game.Tests.Race.Car;
using GarageRush.Game.Tests.Race.Road;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Race.Track;

/// <summary>
/// A race about to start: the shipped settings (fields may be patched), a track loader holding four
/// straight 200 m race units from the origin and a 200 m finish segment after them, the real AI car template, a save whose best car level is the
/// player's, and the player's car standing at the origin. Every car level but the player's has a vehicle row
/// whose model is "Level{n}"; the test adds the player's row with its AI level ranges. Every AI driver is called "Ada".
/// </summary>
public sealed class GridTestWorld : IDisposable
{
    public const int UnitLength = 400;
    private const int MaxModelLevel = 30;

    public GridTestWorld(int playerLevel, params (string Asset, string Field, JsonNode Value)[] patches)
    {
        Roads = new RoadTestWorld(patches);
        var game = Roads.Game;
        game.Runtime.Entity.AddEntityGroup(EntityGroupName.Car, 60, 40, 60);
        game.Runtime.Entity.AddEntityGroup(EntityGroupName.NameBillboard, 60, 20, 60);
        CarLogicTemplate.Register(game.Catalog);
        BillboardTemplates.Register(game.Catalog);
        FlagSprites.Register(game.Catalog);
        AINamesTable.Parse(new TableBytes().Int32(1).Int32(1).Text("Ada").ToArray());
        this.playerLevel = playerLevel;
        VehicleTable.valueList.Clear();
        VehicleTable.valueDic.Clear();
        for (int level = 1; level <= MaxModelLevel; level++)
        {
            if (level != playerLevel) UseVehicle(level, [], []);
            string model = ModelName(level);
            game.Catalog.AddTemplate("Assets/Game/Entity/Car/" + model + ".prefab", () =>
            {
                var node = CarTestWorld.BuildModel(2f);
                node.Name = model;
                return node;
            });
        }

        var save = new GameDataSystem.PersistenceData { maxUnlockCarLevel = playerLevel };
        File.WriteAllBytes(Path.Combine(game.DataFolder, GameDataSystem.SaveFileName), SaveDataCodec.Encode(save, false));
        SystemEntry.AddSystem(new GameDataSystem());

        Track = PlaceTrack();

        Player = Roads.Show<CarEntity>(CarLogicTemplate.AiCarLogic);
        Player.AddComponent(new RoadDetector("player"));
        Roads.Game.RunFrames(1);
    }

    private readonly int playerLevel;
    private readonly PooledInstanceParts<CarEntity, GridAiCarParts> aiCarParts = new();

    private NormalMatchLoadSystem PlaceTrack()
    {
        var track = new NormalMatchLoadSystem(aiCarParts);
        SystemEntry.AddSystem(track);
        string unit = Roads.StraightTemplate(UnitLength);
        var roads = Roads.Chain(unit, unit, unit, unit, unit);
        foreach (var road in roads)
        {
            track.AllRoadEntities.AddLast(road);
            if (road != roads[^1]) track.RaceRoadsEntities.AddLast(road);
        }
        return track;
    }

    /// <summary>Removes the track, which hides its roads and cars, and lays the same track for the next race.</summary>
    public void StartNextRace()
    {
        SystemEntry.RemoveSystem(SystemID.NormalMatchLoadSystem);
        Roads.Game.RunFrames(1);
        Track = PlaceTrack();
        Roads.Game.RunFrames(1);
    }

    public RoadTestWorld Roads { get; }
    public NormalMatchLoadSystem Track { get; private set; }
    public CarEntity Player { get; }

    public void Dispose()
    {
        Roads.Dispose();
        VehicleTable.valueList.Clear();
        VehicleTable.valueDic.Clear();
    }

    public static string ModelName(int level) => "Level" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds the vehicle row of the player's car level with its two AI level ranges.</summary>
    public void UsePlayerRow(int[] lowAiLevelRange, int[] highAiLevelRange) => UseVehicle(playerLevel, lowAiLevelRange, highAiLevelRange);

    private static void UseVehicle(int level, int[] lowAiLevelRange, int[] highAiLevelRange)
    {
        var row = new VehicleTable.Value
        {
            Id = level,
            Model = ModelName(level),
            LowAiLevelRangeList = lowAiLevelRange.ToList(),
            HighAiLevelRangeList = highAiLevelRange.ToList(),
        };
        VehicleTable.valueList.Add(row);
        VehicleTable.valueDic.Add(level, row);
    }

    /// <summary>Runs the grid's spawn to its end and until every AI model is on its car; rethrows its failure.</summary>
    public List<CarEntity> SpawnGrid()
    {
        var spawn = Track.SpawnAiAtStartAsync(Player);
        Roads.Game.RunUntil(() => spawn.IsCompleted);
        spawn.GetAwaiter().GetResult();
        Roads.Game.RunUntil(() => Track.AllAiList.TrueForAll(car => Loader(car).LoadedModelEntity != null));
        return Track.AllAiList;
    }

    public static CarModelLoader Loader(CarEntity car) => (CarModelLoader)car.GetComponent(EntityComponentID.CarModelLoader)!;

    public static float DistanceFromStart(CarEntity car) => car.CachedTransform.Position.Z;

    public void Step() => Roads.Game.RunFrames(1);
}
