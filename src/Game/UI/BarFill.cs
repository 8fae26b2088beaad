using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;

namespace GarageRush.Game.UI;

/// <summary>A stat bar that empties and fills again to a new level, with one tween kept for every refill.</summary>
public sealed class BarFill
{
    private readonly Image bar;
    private readonly ValueTween<float> fill;

    // Made with the form and kept stopped until the first fill.
    public BarFill(Image bar, float duration)
    {
        this.bar = bar;
        fill = bar.TweenFillAmount(0f, duration);
        fill.Kill();
    }

    /// <summary>Fills from empty to <paramref name="amount"/> (0 to 1).</summary>
    public void Fill(float amount)
    {
        Tween.KillTweensOf(bar);
        bar.FillAmount = 0f;
        fill.Restart(amount);
    }
}
