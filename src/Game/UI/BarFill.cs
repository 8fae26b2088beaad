using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;

namespace GarageRush.Game.UI;

/// <summary>A stat bar that empties and fills again to a new level, with one tween kept for every refill.</summary>
public sealed class BarFill
{
    private readonly Image bar;
    private readonly float duration;
    private ValueTween<float>? fill;

    public BarFill(Image bar, float duration)
    {
        this.bar = bar;
        this.duration = duration;
    }

    /// <summary>Fills from empty to <paramref name="amount"/> (0 to 1).</summary>
    public void Fill(float amount)
    {
        Tween.KillTweensOf(bar);
        bar.FillAmount = 0f;
        if (fill != null) fill.Restart(amount);
        else fill = bar.TweenFillAmount(amount, duration);
    }
}
