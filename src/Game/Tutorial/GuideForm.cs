using GarageRush.Engine.Tasks;
using GarageRush.Game.UI;

namespace GarageRush.Game.Tutorial;

/// <summary>
/// The first-time guides, over every other form while any of them is unfinished. The guides show and hide
/// themselves; the form stays open.
/// </summary>
public sealed class GuideForm : UIFormLogic
{
    public ControlGuide controlGuide = null!;
    public BuyAndMergeCarGuide buyAndMergeCarGuide = null!;
    public ToRaceGuide toRaceGuide = null!;

    /// <summary>Some guide is on the screen, or still putting back what it lifted.</summary>
    public bool IsShowingAny => controlGuide.Node!.ActiveSelf || buyAndMergeCarGuide.Node!.ActiveSelf || toRaceGuide.IsShowing;

    public Task ShowControlGuidenceAsync() => controlGuide.ShowAsync();

    /// <summary>The buy guide, then at once the merge guide.</summary>
    public void ShowFirstTimeBuyCarGuide() => BuyThenMergeAsync().Forget();

    public void ShowMergeCarGuide() => buyAndMergeCarGuide.ShowMergeCarGuide().Forget();

    public void ShowRaceToEarnCoinGuide() => toRaceGuide.Show();

    private async Task BuyThenMergeAsync()
    {
        await buyAndMergeCarGuide.ShowBuyCarGuideAsync();
        await buyAndMergeCarGuide.ShowMergeCarGuide();
    }
}
