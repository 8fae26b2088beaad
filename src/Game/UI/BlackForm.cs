/*
 * Fades one full-screen image to black and back, and separately switches a panel that blocks
 * input. Both fades act on the same image, so showing and hiding each begin by killing whatever
 * tween runs on it. A tween is built on its first timed use and restarted after that; a duration
 * of zero or less skips it.
 */
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;

namespace GarageRush.Game.UI;

/// <summary>The full-screen black fade around scene changes, and an input blocker while an ad plays.</summary>
public sealed class BlackForm : UIFormLogic
{
    public Image blackImage = null!;
    public Node blockPanel = null!;
    // Kept and replayed: the screen fades at every race and return.
    private ValueTween<Color>? fadeIn;
    private ValueTween<Color>? fadeOut;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        blockPanel.SetActive(false);
    }

    public void ShowBlackMask(float duration)
    {
        Tween.KillTweensOf(blackImage);
        blackImage.Enabled = true;
        if (duration <= 0f) blackImage.Color = Color.Black;
        else if (fadeIn != null) fadeIn.Restart(Color.Black, duration);
        else fadeIn = blackImage.TweenColor(Color.Black, duration);
    }

    public void HideBlackMask(float duration)
    {
        Tween.KillTweensOf(blackImage);
        if (duration <= 0f)
        {
            blackImage.Enabled = false;
            return;
        }
        // The image is switched off only when the fade completes, so it stays drawn while it
        // clears.
        if (fadeOut != null) fadeOut.Restart(Color.Clear, duration);
        else fadeOut = blackImage.TweenColor(Color.Clear, duration).OnComplete(() => blackImage.Enabled = false);
    }

    public void EnableBlock(bool enable) => blockPanel.SetActive(enable);
}
