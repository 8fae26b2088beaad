using System.Globalization;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Race.Road;
using GarageRush.Game.Race.Track;

namespace GarageRush.Content.Road;

/// <summary>
/// The road content: every segment template of the three road styles, the endless road's segments, the
/// plane and ramp boosters and the style icons, registered under their asset paths.
/// </summary>
public static class RoadContent
{
    public const float StraightLength = 30f;
    public const float SlopeLength = 30f;
    public const float FinishLength = 150f;
    public const float FinishLineAt = 20f;

    // Bend angles offered by every style, each with its arc length (a whole number of 10 m).
    private static readonly (int Angle, float Length)[] Bends = { (15, 30f), (30, 40f), (45, 50f) };
    private static readonly int[] Slopes = { 5, 10 };
    private const int StraightVariants = 3;

    public static void Register(AssetCatalog catalog)
    {
        foreach (var template in Templates()) catalog.AddTemplate(AssetPathUtility.GetEntityAssetPath("Road/" + template.Name), template.Instantiate);
        catalog.AddTemplate(AssetPathUtility.GetEntityAssetPath("PlaneBooster"), BoosterTemplates.PlaneBoosters.Take);
        catalog.AddTemplate(AssetPathUtility.GetEntityAssetPath("RampBooster"), BoosterTemplates.RampBoosters.Take);
        foreach (var style in RoadStyle.All) catalog.AddObject(AssetPathUtility.GetSpritePath("RoadStyle/" + style.Name), RoadStyleIcon.Draw(style));
    }

    /// <summary>Builds every segment's geometry and driving surface at a road width, as races will ask for them.</summary>
    public static void BuildGeometry(float halfWidth)
    {
        // One writer for the whole run: each segment is built (here, or by a thread that asked for it first)
        // before the next is asked for, so the writer never serves two at once.
        var writer = new MeshWriter();
        foreach (var template in Templates()) template.GeometryFor(halfWidth, writer);
    }

    /// <summary>
    /// Builds, on the calling worker, the segments and boosters a race of <paramref name="race"/> can ask for in
    /// every style, so that no race builds one: each bend and slope as often as a race may draw it, the finish,
    /// each straight half as often again as its share of the straights (a race draws them at random), and
    /// the most boosters its stretches may lay.
    /// </summary>
    public static void StockInstances(float halfWidth, RoadSetting race)
    {
        int straights = race.RoadUnitCount - race.HorizontalCurveRoadUnitMinCount - race.VerticalCurveRoadUnitMinCount + 1;
        int perStraight = (int)MathF.Ceiling(straights * 1.5f / StraightVariants);
        foreach (var template in RaceTemplates())
        {
            int count = template.FinishLineAt != null ? 1
                : template.Path.CurveType is CurveRoadType curve ? curve == CurveRoadType.Horizontal ? race.HorizontalCurveRoadUnitMaxCount : race.VerticalCurveRoadUnitMaxCount
                : perStraight;
            template.Stock(halfWidth, count);
        }
        int planes = race.PlaneBoosterSpawnMaxCount, ramps = 1;
        foreach (var stretch in race.MoreBoosterStretchList)
        {
            planes += stretch.PlaneBoosterSpawnMaxCount;
            ramps++;
        }
        BoosterTemplates.PlaneBoosters.Fill(planes);
        BoosterTemplates.RampBoosters.Fill(ramps);
    }

    /// <summary>Every segment template; a style's names are relative to its folder ("City/Road_City_Straight_1").</summary>
    internal static IEnumerable<RoadSegmentTemplate> Templates()
    {
        foreach (var template in RaceTemplates()) yield return template;

        // The endless road keeps to fixed names of its own.
        yield return new RoadSegmentTemplate("RoadStright", RoadStyle.City, RoadPath.Straight(StraightLength));
        yield return new RoadSegmentTemplate("RoadCurve_left_40", RoadStyle.City, RoadPath.Bend(50f, -40f));
        yield return new RoadSegmentTemplate("RoadCurve_right_40", RoadStyle.City, RoadPath.Bend(50f, 40f));
    }

    private static IEnumerable<RoadSegmentTemplate> RaceTemplates()
    {
        foreach (var style in RoadStyle.All)
        {
            string prefix = style.Name + "/Road_" + style.Name + "_";
            for (int i = 1; i <= StraightVariants; i++)
                yield return new RoadSegmentTemplate(prefix + "Straight_" + i, style, RoadPath.Straight(StraightLength));
            foreach (var (angle, length) in Bends)
            {
                yield return new RoadSegmentTemplate(prefix + "Curve_Left_" + Number(angle), style, RoadPath.Bend(length, -angle));
                yield return new RoadSegmentTemplate(prefix + "Curve_Right_" + Number(angle), style, RoadPath.Bend(length, angle));
            }
            foreach (int angle in Slopes)
            {
                yield return new RoadSegmentTemplate(prefix + "Slope_Up_" + Number(angle), style, RoadPath.Slope(SlopeLength, angle));
                yield return new RoadSegmentTemplate(prefix + "Slope_Down_" + Number(angle), style, RoadPath.Slope(SlopeLength, -angle));
            }
            yield return new RoadSegmentTemplate(prefix + "FinishLine", style, RoadPath.Straight(FinishLength), FinishLineAt);
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
