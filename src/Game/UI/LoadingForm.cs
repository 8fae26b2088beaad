/*
 * Shows start-up progress as a bar and tells the window when the loading screen appears and goes.
 * Opening resets the bar to empty, so progress should be reported after that.
 */
using GarageRush.Engine;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;

namespace GarageRush.Game.UI;

/// <summary>The loading screen: a bar that eases towards the progress start-up reports.</summary>
public sealed class LoadingForm : UIFormLogic
{
    public Image progressImage = null!;
    private ValueTween<float>? progressFill;

    /// <summary>
    /// The latest target, not what is drawn: the bar takes 0.3 seconds to reach it.
    /// </summary>
    public float Progress { get; private set; }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        Tween.KillTweensOf(progressImage);
        Progress = 0f;
        progressImage.FillAmount = 0f;
        EngineLoop.Current.Window?.ShowingLoadingScreen(true);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        EngineLoop.Current.Window?.ShowingLoadingScreen(false);
        base.OnClose(isShutdown, userData);
    }

    public void SetProgress(float progress)
    {
        // Out-of-range reports are pinned, so 1.2 is kept as 1.
        Progress = Math.Clamp(progress, 0f, 1f);
        Tween.KillTweensOf(progressImage);
        if (progressFill != null) progressFill.Restart(Progress);
        else progressFill = progressImage.TweenFillAmount(Progress, 0.3f);
    }
}
