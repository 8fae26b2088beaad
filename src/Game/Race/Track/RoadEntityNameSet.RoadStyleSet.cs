using System.Globalization;
using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Track;

public sealed partial class RoadEntityNameSet
{
    /// <summary>The templates of one road style; template names are relative to the style's folder.</summary>
    public sealed class RoadStyleSet : IJsonOnDeserialized
    {
        [JsonInclude] private string styleName = "";
        // Sprite path of the style's icon; settings files cannot hold a sprite itself.
        [JsonInclude] private string styleIconSprite = "";
        [JsonInclude] private List<string> straightRoadNameList = new();
        [JsonInclude] private List<CurveRoadInfo> horizontalCurveRoadInfoList = new();
        [JsonInclude] private List<CurveRoadInfo> verticalCurveRoadInfoList = new();
        [JsonInclude] private List<string> finishLineRoadNameList = new();
        private readonly List<CurveRoadInfo> shuffleCurveRoadInfoList = new();
        // "Road_City_Straight_1" to "City/Road_City_Straight_1", made once: a track asks for a hundred. Made for
        // every listed name as the settings load, off the game thread, so no race meets a new one.
        private readonly Dictionary<string, string> namesInFolder = new(StringComparer.Ordinal);
        // "City/Road_City_Straight_1" to its entity path "Road/City/Road_City_Straight_1", made with the names above.
        private readonly Dictionary<string, string> entityPaths = new(StringComparer.Ordinal);

        public string StyleName => styleName;
        public string StyleIconSprite => styleIconSprite;
        public IReadOnlyList<string> StraightRoadNameList => straightRoadNameList;
        public IReadOnlyList<CurveRoadInfo> HorizontalCurveRoadInfoList => horizontalCurveRoadInfoList;
        public IReadOnlyList<CurveRoadInfo> VerticalCurveRoadInfoList => verticalCurveRoadInfoList;
        public IReadOnlyList<string> FinishLineRoadNameList => finishLineRoadNameList;

        /// <summary>Empties the four configured template lists.</summary>
        public void Clear()
        {
            straightRoadNameList.Clear();
            horizontalCurveRoadInfoList.Clear();
            verticalCurveRoadInfoList.Clear();
            finishLineRoadNameList.Clear();
        }

        /// <summary>The sprite path of the style's icon, for <see cref="Core.Resources.ResourceUtility.LoadSprite"/>.</summary>
        public string GetStyleIconSprite() => styleIconSprite;

        /// <summary>The entity path of a template name this style gave, made once per name.</summary>
        public string EntityPath(string nameInFolder)
        {
            if (!entityPaths.TryGetValue(nameInFolder, out var path)) entityPaths.Add(nameInFolder, path = RoadFolder + nameInFolder);
            return path;
        }

        public string RandomStraightRoadName() => InFolder(PickOne(straightRoadNameList));

        public string RandomFinishLineRoadName() => InFolder(PickOne(finishLineRoadNameList));

        /// <summary>A bend whose signed angle lies in [minAngle, maxAngle]; every fitting bend has the same chance.</summary>
        /// <exception cref="GameLogicException">No bend of the style fits.</exception>
        public string RandomHorizontalCurveRoadName(float minAngle, float maxAngle, out float randomCurveRoadAngle) =>
            RandomCurveRoadName(horizontalCurveRoadInfoList, minAngle, maxAngle, "找不到符合条件的水平弯道： min angle: {0}, max angle: {1}", out randomCurveRoadAngle);

        /// <summary>A crest or dip whose signed angle lies in [minAngle, maxAngle].</summary>
        /// <exception cref="GameLogicException">No crest or dip of the style fits.</exception>
        public string RandomVerticalCurveRoadName(float minAngle, float maxAngle, out float randomCurveRoadAngle) =>
            RandomCurveRoadName(verticalCurveRoadInfoList, minAngle, maxAngle, "找不到符合条件的竖直弯道： min angle: {0}, max angle: {1}", out randomCurveRoadAngle);

        private string RandomCurveRoadName(List<CurveRoadInfo> curves, float minAngle, float maxAngle, string notFoundFormat, out float randomCurveRoadAngle)
        {
            shuffleCurveRoadInfoList.Clear();
            shuffleCurveRoadInfoList.AddRange(curves);
            CommonUtility.ShuffleArray(shuffleCurveRoadInfoList, 0);
            randomCurveRoadAngle = 0f;
            foreach (var curve in shuffleCurveRoadInfoList)
            {
                randomCurveRoadAngle = curve.RoadCurveAngle;
                if (minAngle <= randomCurveRoadAngle && randomCurveRoadAngle <= maxAngle) return InFolder(curve.RoadEntityName);
            }
            throw new GameLogicException(string.Format(CultureInfo.InvariantCulture, notFoundFormat, minAngle, maxAngle));
        }

        private static string PickOne(List<string> names) => names[GameRandom.Range(0, names.Count)];

        // Null and empty entries are left for the settings' checks to refuse with their paths.
        void IJsonOnDeserialized.OnDeserialized()
        {
            foreach (var name in straightRoadNameList) Prepare(name);
            foreach (var name in finishLineRoadNameList) Prepare(name);
            foreach (var curve in horizontalCurveRoadInfoList) Prepare(curve?.RoadEntityName);
            foreach (var curve in verticalCurveRoadInfoList) Prepare(curve?.RoadEntityName);
            shuffleCurveRoadInfoList.Capacity = Math.Max(horizontalCurveRoadInfoList.Count, verticalCurveRoadInfoList.Count);
        }

        private void Prepare(string? name)
        {
            if (!string.IsNullOrEmpty(name)) EntityPath(InFolder(name));
        }

        private string InFolder(string name)
        {
            if (!namesInFolder.TryGetValue(name, out var path)) namesInFolder.Add(name, path = styleName + "/" + name);
            return path;
        }
    }
}
