namespace GarageRush.Game.UI;

/// <summary>Which asset each form type opens and the depth group it opens into.</summary>
public static class UIConfig
{
    public readonly record struct UIAssetInfo(string assetName, int uiDepth)
    {
        /// <summary>The name of the depth group the form opens into; kept, as forms open again and again.</summary>
        public string GroupName { get; } = uiDepth.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// UISystem turns the depth into text and passes it on as the UI group, so each number needs a
    /// group of that name.
    /// </summary>
    private static readonly Dictionary<int, UIAssetInfo> Forms = new()
    {
        [FormType.ControlForm] = new("ControlForm", 1),
        [FormType.RaceMatchForm] = new("RaceMatchForm", 3),
        [FormType.MatchEvaluationForm] = new("MatchEvaluationForm", 3),
        [FormType.CarMergeMainForm] = new("CarMergeMainForm", 3),
        [FormType.BuyCarForm] = new("BuyCarForm", 3),
        [FormType.TipForm] = new("TipForm", 4),
        [FormType.CarUnlockedForm] = new("CarUnlockedForm", 3),
        [FormType.LevelUpForm] = new("LevelUpForm", 3),
        [FormType.BlackForm] = new("BlackForm", 10),
        [FormType.LoadingForm] = new("LoadingForm", 9),
        [FormType.GuideForm] = new("GuideForm", 5),
        [FormType.AirDropGiftBoxForm] = new("AirDropGiftBoxForm", 3),
    };

    public static bool TryGetForm(int formType, out UIAssetInfo info) => Forms.TryGetValue(formType, out info);

    public static bool GetUiAssetNameAndDepth(int formType, out string assetName, out int depth)
    {
        bool known = TryGetForm(formType, out var info);
        (assetName, depth) = known ? (info.assetName, info.uiDepth) : ("ErrorForm", 6);
        return known;
    }
}
