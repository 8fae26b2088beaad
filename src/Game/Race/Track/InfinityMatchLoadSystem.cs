using System.Globalization;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// An endless road around one target car: segments are added ahead and dropped behind it, and boosters
/// and AI cars are spawned ahead as it goes. Boosters and AI cars live and die with their segments.
/// </summary>
public sealed class InfinityMatchLoadSystem : SystemBase
{
    public const string StraightRoadEntityName = "RoadStright";
    public const int SpawnRoadAheadCount = 20;
    public const int SpawnCurveRoadInterval = 5;
    public const int NewBoosterSpawnAheadRoadCount = 4;
    public const float SpawnNewAiWhenLocalPlayerMoveForwardMeter = 200f;
    public const float SpawnNewAiAheadMeter = 200f;
    private const string RoadFolder = "Road/";
    private const string AiCarEntityName = "AiCarLogic";
    // The window: up to two segments behind the car's, its own, the ones ahead and one on its way.
    private const int MostBendsInWindow = (SpawnRoadAheadCount + 5) / SpawnCurveRoadInterval;
    private const string RoadNamePrefix = "road ";
    private const string AiCarNamePrefix = "endless AI ";

    // Full asset names, so that asking for the next segment builds no string.
    private const string StraightRoadAssetName = RoadFolder + StraightRoadEntityName;
    private readonly List<string> curveRoadAssetNameList = new() { RoadFolder + "RoadCurve_left_40", RoadFolder + "RoadCurve_right_40" };
    private readonly List<string> boosterEntityNameList = new() { "PlaneBooster", "RampBooster" };
    private readonly LinkedList<RoadEntity> allRoadList = new();
    // Links of dropped segments, reused for the segments added ahead.
    private readonly Stack<LinkedListNode<RoadEntity>> spareRoadLinks = new();
    private readonly Queue<RoadEntity> boosterRoads = new();
    private readonly Action<EntityLogic> onRoadShown, onBoosterShown, onAiShown;
    // Kept per pooled instance, so spawning a booster or an AI car again builds nothing.
    private readonly PooledInstanceParts<BoosterEntity, EndlessBoosterParts> boosterParts = new();
    private readonly PooledInstanceParts<CarEntity, EndlessAiCarParts> aiCarParts = new();
    private int straightRoadSpawnCount;
    private int nextRoadPartIndex;
    private float spawnNewBoosterInterval = 6f;
    private float boosterSpawnTimer;
    private float lastAiSpawnLocalPlayerMeterAccumulate;
    private CarEntity? targetCar;
    private bool loadingNewRoad;

    public InfinityMatchLoadSystem()
    {
        onRoadShown = OnRoadShown;
        onBoosterShown = OnBoosterShown;
        onAiShown = OnAiShown;
    }

    public override int ID => SystemID.InfinityMatchLoadSystem;

    /// <summary>The current window of segments, in road order.</summary>
    public LinkedList<RoadEntity> AllRoadList => allRoadList;

    public bool LoadingNewRoad => loadingNewRoad;

    public float BoosterSpawnTimer => boosterSpawnTimer;

    public static InfinityMatchLoadSystem? Get() => SystemEntry.GetSystem<InfinityMatchLoadSystem>(SystemID.InfinityMatchLoadSystem);

    public void SetTargetCar(CarEntity car) => targetCar = car;

    /// <summary>Five straights, then a bend to either side, then four straights and a bend again and again.</summary>
    public string GetNextRoadName()
    {
        string name = StraightRoadAssetName;
        if (straightRoadSpawnCount > SpawnCurveRoadInterval - 1)
        {
            straightRoadSpawnCount = 0;
            name = curveRoadAssetNameList[GameRandom.Range(0, curveRoadAssetNameList.Count)];
        }
        straightRoadSpawnCount++;
        return name;
    }

    /// <summary>The first twenty segments from where the first is shown, then a straight lead-in before them named "road -1".</summary>
    public async Task LoadInitialRoadsAsync()
    {
        if (!await BuildSpareBendsAsync()) return;
        for (int i = 0; i < SpawnRoadAheadCount; i++)
        {
            var shown = await EntityUtility.ShowEntityAsync(GetNextRoadName(), EntityGroupName.Road);
            if (!KeepArrival(shown)) return;
            if (shown is not RoadEntity road) continue;
            if (allRoadList.Last is { } last) RoadUtility.AppendRoadEntities(last.Value, road);
            AddAtEnd(road);
        }

        var leadInShown = await EntityUtility.ShowEntityAsync(StraightRoadAssetName, EntityGroupName.Road);
        if (!KeepArrival(leadInShown) || leadInShown is not RoadEntity leadIn) return;
        if (allRoadList.First is { } first) RoadUtility.AttachRoadEntityBefore(first.Value, leadIn);
        allRoadList.AddFirst(leadIn);
        leadIn.CachedTransform.SetNumberedName(RoadNamePrefix, -1);
    }

    // Bends come at random sides, so the most of one kind in the window is reached only now and then, each
    // time building a segment mid-drive; as many of each as the window can hold are built with the first stretch.
    private async Task<bool> BuildSpareBendsAsync()
    {
        var spares = new List<Task<EntityLogic>>();
        foreach (var bend in curveRoadAssetNameList)
            for (int i = 0; i < MostBendsInWindow; i++) spares.Add(EntityUtility.ShowEntityAsync(bend, EntityGroupName.Road));
        try
        {
            await Task.WhenAll(spares);
        }
        finally
        {
            // A template that fails to build fails the load, but leaves no spare lying on the road.
            foreach (var spare in spares)
                if (spare.IsCompletedSuccessfully) EntityUtility.HideEntity(spare.Result);
        }
        return avaliable;
    }

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        if (targetCar == null || loadingNewRoad) return;
        if (TargetRoadNode() is { } carRoad)
        {
            int behind = 0;
            for (var node = carRoad.Previous; node != null; node = node.Previous) behind++;
            int ahead = allRoadList.Count - behind - 1;
            if (ahead <= SpawnRoadAheadCount)
            {
                loadingNewRoad = true;
                EntityUtility.ShowEntity(GetNextRoadName(), EntityGroupName.Road, onRoadShown);
            }
            if (behind >= 2)
            {
                var dropped = allRoadList.First!;
                allRoadList.RemoveFirst();
                EntityUtility.HideEntity(dropped.Value);
                spareRoadLinks.Push(dropped);
            }
        }
        SpawnBoosterAtRoadUpdate(deltaTime);
        SpawnAiAtRoadUpdate(deltaTime);
    }

    public override void OnRemove()
    {
        base.OnRemove();
        foreach (var road in allRoadList) EntityUtility.HideEntity(road);
        allRoadList.Clear();
        spareRoadLinks.Clear();
        boosterRoads.Clear();
        // Cars still out go with their segments on the next frames; their detectors stop with the system.
        aiCarParts.Clear();
        boosterParts.Clear();
        targetCar = null;
    }

    private void SpawnBoosterAtRoadUpdate(float deltaTime)
    {
        boosterSpawnTimer += deltaTime;
        if (boosterSpawnTimer < spawnNewBoosterInterval) return;
        // Reset before a road is looked for, so an attempt without one is given up and the next
        // comes a full interval later.
        boosterSpawnTimer = 0f;
        var node = TargetRoadNode();
        for (int i = 0; i < NewBoosterSpawnAheadRoadCount && node != null; i++) node = node.Next;
        if (node == null) return;
        // Fixed at request time, four segments ahead of the car, since the car may have moved on
        // when the booster arrives.
        boosterRoads.Enqueue(node.Value);
        EntityUtility.ShowEntity(boosterEntityNameList[GameRandom.Range(0, boosterEntityNameList.Count)], EntityGroupName.Road, onBoosterShown);
    }

    private void SpawnAiAtRoadUpdate(float deltaTime)
    {
        if (targetCar?.GetComponent(EntityComponentID.CarMoveLengthMeter) is not CarMoveLengthMeter meter) return;
        float driven = meter.MoveLengthTotal;
        if (driven - lastAiSpawnLocalPlayerMeterAccumulate < SpawnNewAiWhenLocalPlayerMoveForwardMeter) return;
        // Stores the distance really driven, so an overshoot is not made up: a spawn at 203 m puts
        // the next at 403 m or later.
        lastAiSpawnLocalPlayerMeterAccumulate = driven;
        EntityUtility.ShowEntity(AiCarEntityName, EntityGroupName.CarLogic, onAiShown);
    }

    /// <summary>
    /// Null also when the car's detected segment is no longer in the window; OnUpdate then neither
    /// extends nor drops the road.
    /// </summary>
    private LinkedListNode<RoadEntity>? TargetRoadNode() =>
        targetCar?.GetComponent(EntityComponentID.RoadDetector) is RoadDetector { CurrentRoadEntity: { } road } ? allRoadList.Find(road) : null;

    private void OnRoadShown(EntityLogic shown)
    {
        if (!KeepArrival(shown)) return;
        // Whatever came, the next segment may be asked for: a wrong template must not stop the road for good.
        loadingNewRoad = false;
        if (shown is not RoadEntity road)
        {
            EntityUtility.HideEntity(shown);
            return;
        }
        if (allRoadList.Last is { } last) RoadUtility.AppendRoadEntities(last.Value, road);
        AddAtEnd(road);
    }

    private void OnBoosterShown(EntityLogic shown)
    {
        var road = boosterRoads.Dequeue();
        if (!KeepArrival(shown)) return;
        if (!road.Available || shown is not BoosterEntity booster)
        {
            EntityUtility.HideEntity(shown);
            return;
        }
        road.GetRandomPositionInRoad(booster.Width * 0.5f, out var position, out var rotation);
        booster.CachedTransform.SetPositionAndRotation(position, rotation);
        if (!boosterParts.TryGet(booster, out var parts))
        {
            parts = new EndlessBoosterParts(booster, road);
            boosterParts.Add(booster, parts);
        }
        parts.AttachTo(booster, road);
    }

    private void OnAiShown(EntityLogic shown)
    {
        if (!KeepArrival(shown)) return;
        if (shown is not CarEntity car || targetCar == null)
        {
            EntityUtility.HideEntity(shown);
            return;
        }
        var parts = AiCarParts(car);
        car.CachedTransform.Name = parts.Name;
        car.CachedTransform.Position = RoadUtility.FindRandomPositionAheadOfCar(targetCar, SpawnNewAiAheadMeter, allRoadList);
        parts.AttachTo(car);
    }

    private EndlessAiCarParts AiCarParts(CarEntity car)
    {
        if (aiCarParts.TryGet(car, out var parts)) return parts;
        parts = new EndlessAiCarParts(car, AiCarNamePrefix + aiCarParts.InstancesSeen.ToString(CultureInfo.InvariantCulture));
        aiCarParts.Add(car, parts);
        return parts;
    }

    // An arrival after the system was removed is nobody's: it goes at once.
    private bool KeepArrival(EntityLogic shown)
    {
        // False means the entity is already hidden, and the caller must return without using it.
        if (avaliable) return true;
        EntityUtility.HideEntity(shown);
        return false;
    }

    private void AddAtEnd(RoadEntity road)
    {
        road.CachedTransform.SetNumberedName(RoadNamePrefix, nextRoadPartIndex++);
        if (spareRoadLinks.TryPop(out var link))
        {
            link.Value = road;
            allRoadList.AddLast(link);
        }
        else allRoadList.AddLast(road);
    }
}
