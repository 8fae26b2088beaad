using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using GarageRush.Engine.Tasks;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// Builds the track of one race from the templates of one road style and owns everything placed on it:
/// segments, boosters and AI cars. Removing the system hides all of them.
/// </summary>
public sealed class NormalMatchLoadSystem : SystemBase
{
    private const string PlaneBoosterEntityName = "PlaneBooster";
    private const string RampBoosterEntityName = "RampBooster";
    private const string AiCarEntityName = "AiCarLogic";

    // Spare list nodes, so a new race's track lists reuse those of the races before it.
    private static readonly Stack<LinkedListNode<RoadEntity>> SpareNodes = new(2 * TrackCapacity);
    // "road 0", "road 1", ... and the finish's "road 12_finish line", made once for any race.
    private static readonly List<string> UnitNames = new(TrackCapacity);
    private static readonly List<string> FinishNames = new(TrackCapacity);
    // "AI 0", "AI 1", ... and their road detectors' nodes' names, made once for any race.
    private static readonly List<(string Car, string Detector)> AiNames = new(FieldCapacity);
    // The field's levels, drawn at each grid; read before a removed system's spawn could go on.
    private static readonly List<int> LowLevels = new(FieldCapacity);
    private static readonly List<int> HighLevels = new(FieldCapacity);
    // "City/Road_City_Straight_1" to "Road/City/Road_City_Straight_1", made once.
    [ThreadStatic] private static List<RoadType>? unitScratch;

    // Lists sized for a whole track when the system is made, so loading one grows none of them.
    private const int TrackCapacity = 128;
    internal const int FieldCapacity = 32;
    // A frame builds at most this many of a track's entities; most come from the pool and cost little.
    private const int ShowsPerWave = 16;
    // The grid's cars come a car a frame, so that the models they ask for in the first races are built a car a frame.
    private const int GridShowsPerWave = 1;

    private readonly LinkedList<RoadEntity> allRoadEntities = new();
    private readonly LinkedList<RoadEntity> raceRoadsEntities = new();
    private readonly List<CarEntity> allAiList = new(FieldCapacity);
    private readonly List<BoosterEntity> allBoosterEntities = new(FieldCapacity);
    private readonly List<string> unitTemplates = new(TrackCapacity);
    private readonly List<RoadEntity> raceUnits = new(TrackCapacity);
    // What a load asks for, in request order: paths, entity ids, what arrived, and where each booster goes.
    private readonly List<string> showPaths = new(TrackCapacity);
    private readonly List<int> showIds = new(TrackCapacity);
    private readonly List<EntityLogic?> arrivals = new(TrackCapacity);
    private readonly List<bool> resolved = new(TrackCapacity);
    private readonly List<int> boosterUnits = new(FieldCapacity);
    private readonly Action<EntityLogic> onShown;
    private readonly Action<string> onShowFailed;
    private int showsPending;
    private int showsAsked;
    private bool placingRoads;
    private int roadsPlaced;
    private int unitCounter;
    private string? showFailure;
    private string showGroup = EntityGroupName.Road;
    private int showsPerWave = ShowsPerWave;
    private int currentRoadStyleIndex;

    private readonly PooledInstanceParts<CarEntity, GridAiCarParts> aiCarParts;

    // The names and the spare nodes of a whole track and field, made ahead: the start-up's warm-up runs this on a
    // worker (see TrackTables), so the first race makes none of them.
    static NormalMatchLoadSystem()
    {
        UnitName(TrackCapacity - 1);
        FinishName(TrackCapacity - 1);
        AiName(FieldCapacity - 1);
        while (SpareNodes.Count < 2 * TrackCapacity) SpareNodes.Push(new LinkedListNode<RoadEntity>(null!));
    }

    public NormalMatchLoadSystem() : this(new PooledInstanceParts<CarEntity, GridAiCarParts>(FieldCapacity)) { }

    /// <param name="aiCarParts">The AI cars' parts, kept from race to race by whoever makes the tracks.</param>
    internal NormalMatchLoadSystem(PooledInstanceParts<CarEntity, GridAiCarParts> aiCarParts)
    {
        this.aiCarParts = aiCarParts;
        onShown = OnShown;
        onShowFailed = OnShowFailed;
    }

    public override int ID => SystemID.NormalMatchLoadSystem;

    /// <summary>The lead-in segment, the race units and the finish segment, in track order.</summary>
    public LinkedList<RoadEntity> AllRoadEntities => allRoadEntities;

    /// <summary>The race units only; distances from the start and places are measured over them.</summary>
    public LinkedList<RoadEntity> RaceRoadsEntities => raceRoadsEntities;

    public List<CarEntity> AllAiList => allAiList;
    public IReadOnlyList<BoosterEntity> AllBoosterEntities => allBoosterEntities;
    public int CurrentRoadStyleIndex => currentRoadStyleIndex;

    /// <summary>The registered system of exactly this class, or null.</summary>
    public static NormalMatchLoadSystem? Get() => SystemEntry.GetSystem<NormalMatchLoadSystem>(SystemID.NormalMatchLoadSystem);

    /// <summary>Builds the road in the style of the saved race level, then places the boosters.</summary>
    public ValueTask LoadCompleteRaceRoadAsync(RoadSetting roadSetting)
    {
        if (GameDataSystem.Get() is { } save) currentRoadStyleIndex = RoadStyleIndexOfRaceLevel(save.RaceLevel);
        return LoadRoadAndBoostersAsync(roadSetting);
    }

    /// <summary>The same in a given road style, whatever the save says.</summary>
    public ValueTask LoadCompleteRaceRoadAsync(RoadSetting roadSetting, int roadStyleIndex)
    {
        currentRoadStyleIndex = roadStyleIndex;
        return LoadRoadAndBoostersAsync(roadSetting);
    }

    // The segments, then the boosters, are asked for a wave a frame: a track is ready in a few frames,
    // and no frame builds or places a whole track's entities at once.
    // Pooled, as are the grid's spawn's: a later race's loads reuse the routines of earlier ones.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask LoadRoadAndBoostersAsync(RoadSetting roadSetting)
    {
        RequestRoads(roadSetting);
        while (showsPending > 0)
        {
            ShowNextWave();
            await GameTask.NextFrame();
        }
        placingRoads = false;
        if (!avaliable) return;
        PlaceArrivedRoads();
        EndShows();

        RequestBoosters(roadSetting);
        while (showsPending > 0)
        {
            ShowNextWave();
            await GameTask.NextFrame();
        }
        if (!avaliable) return;
        PlaceBoosters();
    }

    /// <summary>Road styles change every <c>switchToNextRoadStylePerLevel</c> race levels; 0 keeps the first style.</summary>
    public static int RoadStyleIndexOfRaceLevel(int raceLevel)
    {
        int perStyle = SettingUtility.GameSetting.SwitchToNextRoadStylePerLevel;
        return perStyle == 0 ? 0 : (raceLevel - 1) / perStyle;
    }

    /// <summary>
    /// The template of every race unit in track order: the opening straights, then straights and curves
    /// shuffled, each curve chosen so that the running curve angle stays within the setting's bounds.
    /// </summary>
    /// <exception cref="GameLogicException">The counts cannot fit, or the style has no curve for a window.</exception>
    internal static void ChooseRaceUnitTemplates(RoadSetting roadSetting, int styleIndex, List<string> templates)
    {
        int straightAtStart = roadSetting.StriaghtRoadUnitAtStartLine;
        if (roadSetting.RoadUnitCount < straightAtStart + roadSetting.HorizontalCurveRoadUnitMaxCount + roadSetting.VerticalCurveRoadUnitMaxCount)
            throw new GameLogicException("赛道配置文件可能存在问题，总的赛道单元数量 < 开始直线赛道单元数量 + 最大水平弯道赛道单元数量 + 最大竖直弯道赛道单元数量");

        int horizontal = CurveCount(roadSetting.HorizontalCurveRoadUnitMinCount, roadSetting.HorizontalCurveRoadUnitMaxCount);
        int vertical = CurveCount(roadSetting.VerticalCurveRoadUnitMinCount, roadSetting.VerticalCurveRoadUnitMaxCount);
        int straight = Math.Max(straightAtStart, roadSetting.RoadUnitCount - horizontal - vertical);

        var units = unitScratch ??= new List<RoadType>(TrackCapacity);
        units.Clear();
        for (int i = 0; i < straight; i++) units.Add(RoadType.Straight);
        for (int i = 0; i < horizontal; i++) units.Add(RoadType.HorizontalCurve);
        for (int i = 0; i < vertical; i++) units.Add(RoadType.VerticalCurve);
        CommonUtility.ShuffleArray(units, straightAtStart);

        var names = SettingUtility.RoadEntityNameSet;
        templates.Clear();
        // One running angle for both kinds of curve.
        float runningAngle = 0f;
        foreach (var unit in units)
        {
            float angle;
            switch (unit)
            {
                case RoadType.HorizontalCurve:
                {
                    CurveWindow(runningAngle, roadSetting.AllowedMaxHorizontalCurveRoadAngle, out float min, out float max);
                    templates.Add(names.EntityPath(styleIndex, names.RandomHorizontalCurveRoadName(styleIndex, min, max, out angle)));
                    runningAngle += angle;
                    break;
                }
                case RoadType.VerticalCurve:
                {
                    CurveWindow(runningAngle, roadSetting.AllowedMaxVerticalCurveRoadAngle, out float min, out float max);
                    templates.Add(names.EntityPath(styleIndex, names.RandomVerticalCurveRoadName(styleIndex, min, max, out angle)));
                    runningAngle += angle;
                    break;
                }
                default:
                    templates.Add(names.EntityPath(styleIndex, names.RandomStraightRoadName(styleIndex)));
                    break;
            }
        }
        units.Clear();
    }

    /// <summary>A curve may always turn back toward 0 by up to the bound, and further away only by what is left of it.</summary>
    internal static void CurveWindow(float runningAngle, float allowedMaxAngle, out float minAngle, out float maxAngle)
    {
        minAngle = runningAngle >= 0f ? -allowedMaxAngle : MathF.Min(0f, -allowedMaxAngle - runningAngle);
        maxAngle = runningAngle <= 0f ? allowedMaxAngle : MathF.Max(0f, allowedMaxAngle - runningAngle);
    }

    private static int CurveCount(int minCount, int maxCount) => maxCount < 1 ? 0 : GameRandom.Range(minCount, maxCount + 1);

    private void RequestRoads(RoadSetting roadSetting)
    {
        ChooseRaceUnitTemplates(roadSetting, currentRoadStyleIndex, unitTemplates);
        var names = SettingUtility.RoadEntityNameSet;
        BeginShows(EntityGroupName.Road, ShowsPerWave);
        placingRoads = true;
        roadsPlaced = 0;
        unitCounter = 0;
        foreach (string template in unitTemplates) RequestShow(template);
        RequestShow(names.EntityPath(currentRoadStyleIndex, names.RandomFinishLineRoadName(currentRoadStyleIndex)));
        RequestShow(names.EntityPath(currentRoadStyleIndex, names.RandomStraightRoadName(currentRoadStyleIndex)));
    }

    /// <summary>
    /// Places the segments arrived so far, in track order: the race units, then the finish after them and
    /// the lead-in before them. Placed as they arrive, before any ray builds their colliders where they were.
    /// </summary>
    private void PlaceArrivedRoads()
    {
        int units = unitTemplates.Count;
        for (; roadsPlaced < showsAsked && resolved[roadsPlaced]; roadsPlaced++)
        {
            if (TakeArrival<RoadEntity>(roadsPlaced) is not { } road) continue;
            if (roadsPlaced < units)
            {
                PlaceAfterLast(road);
                road.CachedTransform.Name = UnitName(unitCounter++);
                allRoadEntities.AddLast(Node(road));
                raceRoadsEntities.AddLast(Node(road));
            }
            else if (roadsPlaced == units)
            {
                PlaceAfterLast(road);
                road.CachedTransform.Name = FinishName(unitCounter++);
                allRoadEntities.AddLast(Node(road));
            }
            else
            {
                if (allRoadEntities.First is { } first) RoadUtility.AttachRoadEntityBefore(first.Value, road);
                else PlaceAtOrigin(road);
                road.CachedTransform.Name = "road -1";
                allRoadEntities.AddFirst(Node(road));
            }
        }
    }

    private void PlaceAfterLast(RoadEntity road)
    {
        if (allRoadEntities.Last is { } last) RoadUtility.AppendRoadEntities(last.Value, road);
        else PlaceAtOrigin(road);
    }

    // The first race unit starts at the world origin facing world forward: where the player's car goes.
    private static void PlaceAtOrigin(RoadEntity road) =>
        road.CachedTransform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);

    private void RequestBoosters(RoadSetting roadSetting)
    {
        raceUnits.Clear();
        foreach (var unit in raceRoadsEntities) raceUnits.Add(unit);
        BeginShows(EntityGroupName.Road, ShowsPerWave);
        boosterUnits.Clear();
        RequestStretch(new Stretch(roadSetting.PlaneBoosterSpawnMinCount, roadSetting.PlaneBoosterSpawnMaxCount,
            roadSetting.PlaneBoosterSpawnStartRoadUnitIndex, roadSetting.PlaneBoosterSpawnEndRoadUnitIndex,
            roadSetting.RampBoosterSpawnStartRoadUnitIndex, roadSetting.RampBoosterSpawnEndRoadUnitIndex));
        var moreStretches = roadSetting.MoreBoosterStretchList;
        for (int i = 0; i < moreStretches.Count; i++)
        {
            var more = moreStretches[i];
            RequestStretch(new Stretch(more.PlaneBoosterSpawnMinCount, more.PlaneBoosterSpawnMaxCount,
                more.PlaneBoosterSpawnStartRoadUnitIndex, more.PlaneBoosterSpawnEndRoadUnitIndex,
                more.RampBoosterSpawnStartRoadUnitIndex, more.RampBoosterSpawnEndRoadUnitIndex));
        }
    }

    private void RequestStretch(Stretch stretch)
    {
        int count = GameRandom.Range(stretch.PlaneMin, stretch.PlaneMax);
        int start = stretch.PlaneStart;
        int end = stretch.PlaneEnd;
        if (end - start < 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "道路设置的加速平板开始生成位置和结束位置不正确。 start index: {0}, end index: {1}", start, end));
            return;
        }

        // Spread evenly over the stretch; the remainder lands on its last unit.
        float step = (float)count / (end - start);
        float accumulated = 0f;
        int placed = 0;
        for (int i = start; i < end; i++)
        {
            if (i == raceUnits.Count - 1 || i + 1 == end)
            {
                RequestPlaneBoosters(i, count - placed);
                break;
            }
            accumulated += step;
            if (accumulated < 1f) continue;
            int here = (int)accumulated;
            accumulated -= here;
            placed += here;
            RequestPlaneBoosters(i, here);
        }

        int rampIndex = GameRandom.Range(stretch.RampStart, stretch.RampEnd);
        if (rampIndex >= raceUnits.Count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "生成斜坡加速板的位置出错。start index: {0}. end index: {1}", stretch.RampStart, stretch.RampEnd));
            return;
        }
        RequestShow(RampBoosterEntityName);
        boosterUnits.Add(rampIndex);
    }

    /// <summary>Where one stretch's plane boosters and its ramp go, in race unit indices.</summary>
    private readonly record struct Stretch(int PlaneMin, int PlaneMax, int PlaneStart, int PlaneEnd, int RampStart, int RampEnd);

    private void RequestPlaneBoosters(int unit, int count)
    {
        for (int k = 0; k < count; k++)
        {
            RequestShow(PlaneBoosterEntityName);
            boosterUnits.Add(unit);
        }
    }

    private void PlaceBoosters()
    {
        for (int i = 0; i < boosterUnits.Count; i++)
        {
            if (TakeArrival<BoosterEntity>(i) is not { } booster) continue;
            PlaceOn(raceUnits[boosterUnits[i]], booster);
            if (booster.BoosterType == BoosterType.Ramp) booster.StartRampMovement();
            allBoosterEntities.Add(booster);
        }
        raceUnits.Clear();
        EndShows();
    }

    private static void PlaceOn(RoadEntity unit, BoosterEntity booster)
    {
        unit.GetRandomPositionInRoad(0f, out var position, out var rotation);
        booster.CachedTransform.SetPositionAndRotation(position, rotation);
    }

    private void BeginShows(string group, int perWave)
    {
        showGroup = group;
        showsPerWave = perWave;
        showPaths.Clear();
        showIds.Clear();
        arrivals.Clear();
        resolved.Clear();
        showsAsked = 0;
        showFailure = null;
    }

    private void RequestShow(string entityAssetPath)
    {
        showsPending++;
        showPaths.Add(entityAssetPath);
        showIds.Add(0);
        arrivals.Add(null);
        resolved.Add(false);
    }

    private void ShowNextWave()
    {
        int end = Math.Min(showsAsked + showsPerWave, showPaths.Count);
        // A load cut short asks for nothing more.
        if (!avaliable)
        {
            showsPending -= showPaths.Count - showsAsked;
            showsAsked = showPaths.Count;
            return;
        }
        for (; showsAsked < end; showsAsked++)
            showIds[showsAsked] = EntityUtility.ShowEntity(showPaths[showsAsked], showGroup, onShown, onShowFailed);
    }

    private void OnShown(EntityLogic entity)
    {
        int slot = showIds.IndexOf(entity.Id);
        if (slot < 0 || !avaliable)
        {
            EntityUtility.HideEntity(entity);
            if (slot < 0) return;
        }
        else arrivals[slot] = entity;
        resolved[slot] = true;
        showsPending--;
        if (placingRoads && avaliable) PlaceArrivedRoads();
    }

    // Shows resolve in request order, so the one failing is the first still waiting.
    private void OnShowFailed(string error)
    {
        showFailure ??= error;
        int slot = resolved.IndexOf(false);
        if (slot >= 0) resolved[slot] = true;
        showsPending--;
    }

    /// <summary>The entity that arrived for a request; one of another kind stays behind, to be hidden.</summary>
    private T? TakeArrival<T>(int slot) where T : EntityLogic
    {
        if (arrivals[slot] is not T entity) return null;
        arrivals[slot] = null;
        return entity;
    }

    // Whatever did arrive is placed (and hidden with the track) before a failed show fails the load.
    private void EndShows()
    {
        for (int i = 0; i < arrivals.Count; i++)
            if (arrivals[i] is { } unused) EntityUtility.HideEntity(unused);
        arrivals.Clear();
        resolved.Clear();
        showIds.Clear();
        showPaths.Clear();
        if (showFailure is { } failure) throw new InvalidOperationException(failure);
    }

    private static string UnitName(int index) => Numbered(UnitNames, "road {0}", index);

    private static string FinishName(int index) => Numbered(FinishNames, "road {0}_finish line", index);

    private static string Numbered(List<string> names, string format, int index)
    {
        while (names.Count <= index) names.Add(string.Format(CultureInfo.InvariantCulture, format, names.Count));
        return names[index];
    }

    private static (string Car, string Detector) AiName(int index)
    {
        while (AiNames.Count <= index)
        {
            string car = string.Format(CultureInfo.InvariantCulture, "AI {0}", AiNames.Count);
            AiNames.Add((car, car + " road detector Road Detector"));
        }
        return AiNames[index];
    }

    private GridAiCarParts AiCarParts(CarEntity car)
    {
        if (aiCarParts.TryGet(car, out var parts)) return parts;
        parts = new GridAiCarParts(car);
        aiCarParts.Add(car, parts);
        return parts;
    }

    private static LinkedListNode<RoadEntity> Node(RoadEntity road)
    {
        if (!SpareNodes.TryPop(out var node)) return new LinkedListNode<RoadEntity>(road);
        node.Value = road;
        return node;
    }

    private static void Spare(LinkedListNode<RoadEntity> node)
    {
        node.Value = null!;
        SpareNodes.Push(node);
    }

    /// <summary>
    /// Puts the AI cars on the grid as standing cars, one behind the other ahead of the player's car, their
    /// levels drawn from the AI level ranges of the player's vehicle row.
    /// </summary>
    /// <exception cref="GameLogicException">No save data, or the player's vehicle row or its ranges are broken; no car is made then.</exception>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    public async ValueTask SpawnAiAtStartAsync(CarEntity localPlayerCar)
    {
        // The grid is the tutorial's in every race.
        var grid = SettingUtility.FirstLevelAiSetting;
        float lead = grid.AILeadingDistanceAtStart;
        int count = grid.AICount;
        int lowCount = AiCarLevels.LowLevelCount(count, grid.LowAiLevelSpawnProbability);

        var data = GameDataSystem.Get() ?? throw new GameLogicException("GameDataSystem 没有初始化");
        int playerLevel = data.MaxUnlockCarLevel;
        var row = AiCarLevels.CheckedVehicleRow(playerLevel);
        var lowLevels = LowLevels;
        AiCarLevels.FillLevelList(lowLevels, row.LowAiLevelRangeList[0], row.LowAiLevelRangeList[1], lowCount, playerLevel);
        var highLevels = HighLevels;
        AiCarLevels.FillLevelList(highLevels, row.HighAiLevelRangeList[0], row.HighAiLevelRangeList[1], count - lowCount, playerLevel);

        // Asked for like the track's segments, and set on the grid in order as they arrive.
        BeginShows(EntityGroupName.CarLogic, GridShowsPerWave);
        for (int i = 0; i < count; i++) RequestShow(AiCarEntityName);
        int placed = 0;
        do
        {
            ShowNextWave();
            await GameTask.NextFrame();
            for (; avaliable && placed < showsAsked && resolved[placed]; placed++)
            {
                if (TakeArrival<CarEntity>(placed) is not { } car) continue;
                var (name, detectorName) = AiName(placed);
                car.CachedTransform.Name = name;
                car.CachedTransform.SetPositionAndRotation(RoadUtility.FindRandomPositionAheadOfCar(localPlayerCar, lead, allRoadEntities), Quaternion.Identity);
                var parts = AiCarParts(car);
                parts.AttachStanding(car, detectorName);
                parts.AttachModel(car, placed < lowCount ? lowLevels[placed] : highLevels[placed - lowCount]);
                lead += grid.EachAiDistanceAtStartPoint;
                allAiList.Add(car);
            }
        }
        while (showsPending > 0);
        // Whatever arrives after a removal is hidden as it comes; a failed show fails the spawn.
        if (!avaliable) return;
        EndShows();
    }

    /// <summary>
    /// Sets the grid moving: every AI car gets its driving, its AI and its finish detector, and sprints off the line until it has
    /// covered its own distance from the start, the farthest car farthest.
    /// </summary>
    public void EnableAiMovement(bool isFirstLevel)
    {
        var race = isFirstLevel ? SettingUtility.FirstLevelAiSetting : SettingUtility.NormalLevelAiSetting;
        float target = race.AILeadingDistanceAtStart + race.EachAiDistanceInMatch;
        foreach (var car in allAiList)
        {
            AiCarParts(car).AttachDriving(car, race, target);
            target += race.EachAiDistanceInMatch;
        }
    }

    /// <summary>
    /// Pulls the finish in to a few segments ahead of the local player, dropping the segments and boosters
    /// between; nothing changes when the finish is already that close.
    /// </summary>
    /// <exception cref="GameLogicException">There is no local player, it finds no road, or its road is not on this track.</exception>
    public void DeployFinishToAheadOfLocalPlayer() => DeployFinishToAheadOf(CommonUtility.CurrentRaceLocalPlayerCar);

    internal void DeployFinishToAheadOf(EntityLogic? localPlayer)
    {
        if (localPlayer == null) throw new GameLogicException("local player is null");
        if (localPlayer.GetComponent(EntityComponentID.RoadDetector) is not RoadDetector detector) return;
        var playerRoad = detector.CurrentRoadEntity ?? throw new GameLogicException("local player can not detect road");
        var playerNode = allRoadEntities.Find(playerRoad)
            ?? throw new GameLogicException("can not find local player road in road list: " + playerRoad.Name);

        var last = allRoadEntities.Last!;
        var anchor = playerNode;
        int steps = SettingUtility.GameSetting.DeleteAheadOfPlayerRoadCountWhenPlayerIsFirstPlaceInFirstRace;
        for (int i = 0; i < steps; i++)
        {
            if (anchor == last || anchor.Next == null) return;
            anchor = anchor.Next;
        }
        if (anchor == last) return;

        while (anchor.Next != last)
        {
            var removed = anchor.Next!.Value;
            allRoadEntities.Remove(anchor.Next);
            raceRoadsEntities.Remove(removed);
            EntityUtility.HideEntity(removed);
        }

        var finish = last.Value;
        for (int i = allBoosterEntities.Count - 1; i >= 0; i--)
        {
            var booster = allBoosterEntities[i];
            if (booster.GetComponent(EntityComponentID.RoadDetector) is not RoadDetector boosterDetector)
            {
                boosterDetector = new RoadDetector("test is need to delete: " + booster.Name);
                booster.AddComponent(boosterDetector);
            }
            boosterDetector.DetectRoad();
            if (boosterDetector.CurrentRoadEntity == null || boosterDetector.CurrentRoadEntity == finish)
            {
                EntityUtility.HideEntity(booster);
                allBoosterEntities.RemoveAt(i);
            }
        }

        RoadUtility.AppendRoadEntities(anchor.Value, finish);
    }

    public override void OnRemove()
    {
        base.OnRemove();
        while (allRoadEntities.First is { } first)
        {
            allRoadEntities.Remove(first);
            EntityUtility.HideEntity(first.Value);
            Spare(first);
        }
        while (raceRoadsEntities.First is { } first)
        {
            raceRoadsEntities.Remove(first);
            Spare(first);
        }
        // Arrived and not placed yet: a load cut short.
        foreach (var arrived in arrivals)
            if (arrived != null) EntityUtility.HideEntity(arrived);
        arrivals.Clear();
        foreach (var ai in allAiList) EntityUtility.HideEntity(ai);
        allAiList.Clear();
        foreach (var booster in allBoosterEntities) EntityUtility.HideEntity(booster);
        allBoosterEntities.Clear();
    }
}
