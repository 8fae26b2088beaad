using System.Globalization;
using System.Numerics;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Race.Track;

/// <summary>
/// Builds the track of one race from the templates of one road style and owns everything placed on it:
/// segments, boosters and AI cars. Removing the system hides all of them.
/// </summary>
public sealed class NormalMatchLoadSystem : SystemBase
{
    private const string RoadFolder = "Road/";
    private const string PlaneBoosterEntityName = "PlaneBooster";
    private const string RampBoosterEntityName = "RampBooster";
    private const string AiCarEntityName = "AiCarLogic";

    private readonly LinkedList<RoadEntity> allRoadEntities = new();
    private readonly LinkedList<RoadEntity> raceRoadsEntities = new();
    private readonly List<CarEntity> allAiList = new();
    private readonly List<BoosterEntity> allBoosterEntities = new();
    private int currentRoadStyleIndex;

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
    public Task LoadCompleteRaceRoadAsync(RoadSetting roadSetting)
    {
        if (GameDataSystem.Get() is { } save) currentRoadStyleIndex = RoadStyleIndexOfRaceLevel(save.RaceLevel);
        return LoadRoadAndBoostersAsync(roadSetting);
    }

    /// <summary>The same in a given road style, whatever the save says.</summary>
    public Task LoadCompleteRaceRoadAsync(RoadSetting roadSetting, int roadStyleIndex)
    {
        currentRoadStyleIndex = roadStyleIndex;
        return LoadRoadAndBoostersAsync(roadSetting);
    }

    private async Task LoadRoadAndBoostersAsync(RoadSetting roadSetting)
    {
        await LoadRoadAsync(roadSetting);
        await LoadBoostersAsync(roadSetting);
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
    internal static List<string> ChooseRaceUnitTemplates(RoadSetting roadSetting, int styleIndex)
    {
        int straightAtStart = roadSetting.StriaghtRoadUnitAtStartLine;
        if (roadSetting.RoadUnitCount < straightAtStart + roadSetting.HorizontalCurveRoadUnitMaxCount + roadSetting.VerticalCurveRoadUnitMaxCount)
            throw new GameLogicException("赛道配置文件可能存在问题，总的赛道单元数量 < 开始直线赛道单元数量 + 最大水平弯道赛道单元数量 + 最大竖直弯道赛道单元数量");

        int horizontal = CurveCount(roadSetting.HorizontalCurveRoadUnitMinCount, roadSetting.HorizontalCurveRoadUnitMaxCount);
        int vertical = CurveCount(roadSetting.VerticalCurveRoadUnitMinCount, roadSetting.VerticalCurveRoadUnitMaxCount);
        int straight = Math.Max(straightAtStart, roadSetting.RoadUnitCount - horizontal - vertical);

        var units = new List<RoadType>(straight + horizontal + vertical);
        for (int i = 0; i < straight; i++) units.Add(RoadType.Straight);
        for (int i = 0; i < horizontal; i++) units.Add(RoadType.HorizontalCurve);
        for (int i = 0; i < vertical; i++) units.Add(RoadType.VerticalCurve);
        CommonUtility.ShuffleArray(units, straightAtStart);

        var names = SettingUtility.RoadEntityNameSet;
        var templates = new List<string>(units.Count);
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
                    templates.Add(RoadFolder + names.RandomHorizontalCurveRoadName(styleIndex, min, max, out angle));
                    runningAngle += angle;
                    break;
                }
                case RoadType.VerticalCurve:
                {
                    CurveWindow(runningAngle, roadSetting.AllowedMaxVerticalCurveRoadAngle, out float min, out float max);
                    templates.Add(RoadFolder + names.RandomVerticalCurveRoadName(styleIndex, min, max, out angle));
                    runningAngle += angle;
                    break;
                }
                default:
                    templates.Add(RoadFolder + names.RandomStraightRoadName(styleIndex));
                    break;
            }
        }
        return templates;
    }

    /// <summary>A curve may always turn back toward 0 by up to the bound, and further away only by what is left of it.</summary>
    internal static void CurveWindow(float runningAngle, float allowedMaxAngle, out float minAngle, out float maxAngle)
    {
        minAngle = runningAngle >= 0f ? -allowedMaxAngle : MathF.Min(0f, -allowedMaxAngle - runningAngle);
        maxAngle = runningAngle <= 0f ? allowedMaxAngle : MathF.Max(0f, allowedMaxAngle - runningAngle);
    }

    private static int CurveCount(int minCount, int maxCount) => maxCount < 1 ? 0 : GameRandom.Range(minCount, maxCount + 1);

    private async Task LoadRoadAsync(RoadSetting roadSetting)
    {
        var templates = ChooseRaceUnitTemplates(roadSetting, currentRoadStyleIndex);
        int unitCounter = 0;
        foreach (string template in templates)
        {
            var shown = await ShowAsync(template);
            if (!avaliable) return;
            if (shown is not RoadEntity road) continue;
            PlaceAfterLast(road);
            road.CachedTransform.Name = string.Format(CultureInfo.InvariantCulture, "road {0}", unitCounter++);
            allRoadEntities.AddLast(road);
            raceRoadsEntities.AddLast(road);
        }

        var names = SettingUtility.RoadEntityNameSet;
        var finishShown = await ShowAsync(RoadFolder + names.RandomFinishLineRoadName(currentRoadStyleIndex));
        if (!avaliable) return;
        if (finishShown is RoadEntity finish)
        {
            PlaceAfterLast(finish);
            finish.CachedTransform.Name = string.Format(CultureInfo.InvariantCulture, "road {0}_finish line", unitCounter++);
            allRoadEntities.AddLast(finish);
        }

        var leadInShown = await ShowAsync(RoadFolder + names.RandomStraightRoadName(currentRoadStyleIndex));
        if (!avaliable) return;
        if (leadInShown is RoadEntity leadIn)
        {
            if (allRoadEntities.First is { } first) RoadUtility.AttachRoadEntityBefore(first.Value, leadIn);
            else PlaceAtOrigin(leadIn);
            leadIn.CachedTransform.Name = "road -1";
            allRoadEntities.AddFirst(leadIn);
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

    private async Task LoadBoostersAsync(RoadSetting roadSetting)
    {
        if (!avaliable) return;
        var raceUnits = new List<RoadEntity>(raceRoadsEntities);
        await LoadStretchAsync(raceUnits, new Stretch(roadSetting.PlaneBoosterSpawnMinCount, roadSetting.PlaneBoosterSpawnMaxCount,
            roadSetting.PlaneBoosterSpawnStartRoadUnitIndex, roadSetting.PlaneBoosterSpawnEndRoadUnitIndex,
            roadSetting.RampBoosterSpawnStartRoadUnitIndex, roadSetting.RampBoosterSpawnEndRoadUnitIndex));
        foreach (var more in roadSetting.MoreBoosterStretchList)
        {
            if (!avaliable) return;
            await LoadStretchAsync(raceUnits, new Stretch(more.PlaneBoosterSpawnMinCount, more.PlaneBoosterSpawnMaxCount,
                more.PlaneBoosterSpawnStartRoadUnitIndex, more.PlaneBoosterSpawnEndRoadUnitIndex,
                more.RampBoosterSpawnStartRoadUnitIndex, more.RampBoosterSpawnEndRoadUnitIndex));
        }
    }

    private async Task LoadStretchAsync(List<RoadEntity> raceUnits, Stretch stretch)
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
                await PlacePlaneBoostersAsync(raceUnits[i], count - placed);
                break;
            }
            accumulated += step;
            if (accumulated < 1f) continue;
            int here = (int)accumulated;
            accumulated -= here;
            placed += here;
            await PlacePlaneBoostersAsync(raceUnits[i], here);
            if (!avaliable) return;
        }
        if (!avaliable) return;

        int rampIndex = GameRandom.Range(stretch.RampStart, stretch.RampEnd);
        if (rampIndex >= raceUnits.Count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "生成斜坡加速板的位置出错。start index: {0}. end index: {1}", stretch.RampStart, stretch.RampEnd));
            return;
        }
        if (await ShowAsync(RampBoosterEntityName) is not BoosterEntity ramp) return;
        PlaceOn(raceUnits[rampIndex], ramp);
        ramp.AddComponent(new RoadDetector("ramp booster road detector"));
        ramp.AddComponent(new RampBoosterMovement(ramp.Width));
        allBoosterEntities.Add(ramp);
    }

    /// <summary>Where one stretch's plane boosters and its ramp go, in race unit indices.</summary>
    private readonly record struct Stretch(int PlaneMin, int PlaneMax, int PlaneStart, int PlaneEnd, int RampStart, int RampEnd);

    private async Task PlacePlaneBoostersAsync(RoadEntity unit, int count)
    {
        for (int k = 0; k < count; k++)
        {
            var shown = await ShowAsync(PlaneBoosterEntityName);
            if (!avaliable) return;
            if (shown is not BoosterEntity booster) continue;
            PlaceOn(unit, booster);
            allBoosterEntities.Add(booster);
        }
    }

    private static void PlaceOn(RoadEntity unit, BoosterEntity booster)
    {
        unit.GetRandomPositionInRoad(0f, out var position, out var rotation);
        booster.CachedTransform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// Puts the AI cars on the grid as standing cars, one behind the other ahead of the player's car, their
    /// levels drawn from the AI level ranges of the player's vehicle row.
    /// </summary>
    /// <exception cref="GameLogicException">No save data, or the player's vehicle row or its ranges are broken; no car is made then.</exception>
    public async Task SpawnAiAtStartAsync(CarEntity localPlayerCar)
    {
        // The grid is the tutorial's in every race.
        var grid = SettingUtility.FirstLevelAiSetting;
        float lead = grid.AILeadingDistanceAtStart;
        int count = grid.AICount;
        int lowCount = AiCarLevels.LowLevelCount(count, grid.LowAiLevelSpawnProbability);

        var data = GameDataSystem.Get() ?? throw new GameLogicException("GameDataSystem 没有初始化");
        int playerLevel = data.MaxUnlockCarLevel;
        var row = AiCarLevels.CheckedVehicleRow(playerLevel);
        var lowLevels = new List<int>(lowCount);
        AiCarLevels.FillLevelList(lowLevels, row.LowAiLevelRangeList[0], row.LowAiLevelRangeList[1], lowCount, playerLevel);
        var highLevels = new List<int>(count - lowCount);
        AiCarLevels.FillLevelList(highLevels, row.HighAiLevelRangeList[0], row.HighAiLevelRangeList[1], count - lowCount, playerLevel);

        for (int i = 0; i < count; i++)
        {
            var shown = await ShowAsync(AiCarEntityName, EntityGroupName.CarLogic);
            if (!avaliable) return;
            if (shown is not CarEntity car)
            {
                if (shown != null) EntityUtility.HideEntity(shown);
                continue;
            }

            string name = string.Format(CultureInfo.InvariantCulture, "AI {0}", i);
            car.CachedTransform.Name = name;
            car.CachedTransform.SetPositionAndRotation(RoadUtility.FindRandomPositionAheadOfCar(localPlayerCar, lead, allRoadEntities), Quaternion.Identity);
            car.AddComponent(new CarMovementProperty());
            car.AddComponent(new RoadDetector(name + " road detector"));
            car.AddComponent(new CarNameAndRegion());
            car.AddComponent(new CarNameBillboardLoader());
            car.AddComponent(new CarWheelControl());
            int level = i < lowCount ? lowLevels[i] : highLevels[i - lowCount];
            car.AddComponent(new CarModelLoader(car.ModelRoot, level));
            lead += grid.EachAiDistanceAtStartPoint;
            allAiList.Add(car);
        }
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
            car.AddComponent(new CarLogicMove(car.CarSetting));
            car.AddComponent(new CarViewMove());
            car.AddComponent(new CarAiControl(race));
            car.AddComponent(new CarFinishLineDetector());
            car.AddComponent(new CarAiStartBoosting(target));
            target += race.EachAiDistanceInMatch;
        }
    }

    private Task<EntityLogic?> ShowAsync(string entityAssetPath) => ShowAsync(entityAssetPath, EntityGroupName.Road);

    /// <summary>Shows an entity into a group; one that arrives after the system was removed is hidden at once.</summary>
    private async Task<EntityLogic?> ShowAsync(string entityAssetPath, string groupName)
    {
        var entity = await EntityUtility.ShowEntityAsync(entityAssetPath, groupName);
        if (avaliable) return entity;
        EntityUtility.HideEntity(entity);
        return null;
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
        foreach (var road in allRoadEntities) EntityUtility.HideEntity(road);
        allRoadEntities.Clear();
        raceRoadsEntities.Clear();
        foreach (var ai in allAiList) EntityUtility.HideEntity(ai);
        allAiList.Clear();
        foreach (var booster in allBoosterEntities) EntityUtility.HideEntity(booster);
        allBoosterEntities.Clear();
    }
}
