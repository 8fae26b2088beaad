using System.Text.Json.Serialization;

namespace GarageRush.Game.Race.Track;

public sealed partial class RoadEntityNameSet
{
    /// <summary>The templates of one road style; template names are relative to the style's folder.</summary>
    public sealed class RoadStyleSet
    {
        [JsonInclude] private string styleName = "";
        // Sprite path of the style's icon; settings files cannot hold a sprite itself.
        [JsonInclude] private string styleIconSprite = "";
        [JsonInclude] private List<string> straightRoadNameList = new();
        [JsonInclude] private List<CurveRoadInfo> horizontalCurveRoadInfoList = new();
        [JsonInclude] private List<CurveRoadInfo> verticalCurveRoadInfoList = new();
        [JsonInclude] private List<string> finishLineRoadNameList = new();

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
    }
}
