using System.Numerics;
using System.Text.Json.Nodes;
using GarageRush.Content.Cars;
using GarageRush.Framework.Events;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Track;
using GarageRush.Game.Tests.Race.Car;
using GarageRush.Game.Tests.Race.Road;

namespace GarageRush.Game.Tests.Race.Rules;

/// <summary>
/// A track along +z from the origin: a 100 m lead-in, four 100 m race units and the shipped finish
/// segment, its line 20 m in; the player's car (loaded as in a race, with the given driving fields) and
/// standing AI cars, each with a road detector. Records every place announced.
/// </summary>
public sealed class RaceTrackTestWorld : IDisposable
{
    public const float UnitLength = 100f;
    public const float RaceLength = 4 * UnitLength;
    // Where the first race unit begins, past the lead-in.
    public const float RaceStart = UnitLength;
    public const float FinishLineZ = RaceStart + RaceLength + 20f;
    private const string FinishSegment = "Road/City/Road_City_FinishLine";

    private readonly EventHandler<GameEventArgs> onPlaceChanged;

    public RaceTrackTestWorld(int aiCount, params (string Field, JsonNode Value)[] playerCarFields)
        : this(aiCount, [], playerCarFields)
    {
    }

    /// <param name="settingPatches">Fields of the shipped settings to change, as <see cref="RoadTestWorld"/> takes them.</param>
    public RaceTrackTestWorld(int aiCount, (string Asset, string Field, JsonNode Value)[] settingPatches, params (string Field, JsonNode Value)[] playerCarFields)
    {
        Roads = new RoadTestWorld(settingPatches);
        Roads.UseRoadContent();
        var catalog = Roads.Game.Catalog;
        CarLogicTemplate.Register(catalog);
        var playerSetting = CarTestWorld.CarSettingWith(playerCarFields);
        catalog.AddTemplate(AssetPathUtility.GetEntityAssetPath(LocalPlayerCarLoadSystem.LocalPlayerCarEntityName),
            () => CarLogicTemplate.Create(LocalPlayerCarLoadSystem.LocalPlayerCarEntityName, playerSetting));

        Track = new NormalMatchLoadSystem();
        SystemEntry.AddSystem(Track);
        string unit = Roads.StraightTemplate(UnitLength);
        var roads = Roads.Chain(unit, unit, unit, unit, unit, FinishSegment);
        foreach (var road in roads)
        {
            Track.AllRoadEntities.AddLast(road);
            if (road != roads[0] && road != roads[^1]) Track.RaceRoadsEntities.AddLast(road);
        }

        var players = new LocalPlayerCarLoadSystem();
        SystemEntry.AddSystem(players);
        Player = Roads.Game.Complete(players.LoadLocalPlayerCarAsync())!;
        Player.AddComponent(new RoadDetector("player"));
        for (int i = 0; i < aiCount; i++)
        {
            var ai = Roads.Show<CarEntity>(CarLogicTemplate.AiCarLogic);
            ai.CachedTransform.Name = "AI " + i;
            ai.AddComponent(new RoadDetector(ai.Name));
            Track.AllAiList.Add(ai);
        }

        onPlaceChanged = (_, e) => Places.Add(((OnLocalPlayerPlaceChangedEventArgs)e).place);
        Framework.EventComponent.Subscribe(GameEventID.OnLocalPlayerPlaceChanged, onPlaceChanged);
        Step();
    }

    public RoadTestWorld Roads { get; }
    public NormalMatchLoadSystem Track { get; }
    public CarEntity Player { get; }
    public List<CarEntity> Ais => Track.AllAiList;

    /// <summary>Every place announced, in order.</summary>
    public List<int> Places { get; } = new();

    public void Dispose()
    {
        Framework.EventComponent.Unsubscribe(GameEventID.OnLocalPlayerPlaceChanged, onPlaceChanged);
        Roads.Dispose();
    }

    /// <summary>Puts a car and its road detector on the centre line, <paramref name="z"/> metres from the origin.</summary>
    public static void PutAt(CarEntity car, float z)
    {
        var position = new Vector3(0f, 0f, z);
        car.CachedTransform.SetPositionAndRotation(position, Quaternion.Identity);
        Detector(car).DetectorTransform!.SetPositionAndRotation(position, Quaternion.Identity);
    }

    /// <summary>Puts a car <paramref name="distance"/> metres into the race units.</summary>
    public static void PutInRace(CarEntity car, float distance) => PutAt(car, RaceStart + distance);

    public static RoadDetector Detector(CarEntity car) => (RoadDetector)car.GetComponent(EntityComponentID.RoadDetector)!;

    public void Step() => Roads.Game.Loop.RunFrame(1f / 60f);

    public void Steps(int count, float seconds)
    {
        for (int i = 0; i < count; i++) Roads.Game.Loop.RunFrame(seconds);
    }
}
