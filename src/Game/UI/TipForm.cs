using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;

namespace GarageRush.Game.UI;

/// <summary>Floating tips that rise from a start point and fade; several may be on screen at once.</summary>
public sealed class TipForm : UIFormLogic
{
    public RectTransform tipStartPoint = null!;
    public RectTransform tipEndPoint = null!;
    /// <summary>Builds one tip under the given parent; the engine cannot copy a template, so the layout hands over its builder.</summary>
    public Func<Node, TipPlate> tipBuilder = null!;

    private SimpleObjectPool<TipPlate> tipTextPool = null!;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        tipTextPool = new SimpleObjectPool<TipPlate>(
            () => tipBuilder(Node!),
            tip => tip.Root.Node!.SetActive(true),
            tip => tip.Root.Node!.SetActive(false),
            tip => tip.Root.Node!.Destroy());
    }

    public void ShowTip(string text)
    {
        var tip = tipTextPool.Spawn();
        tip.SetText(text, EngineLoop.Current.Ui.FontMetrics);
        tip.Text.Color = Color.White;
        tip.Group.Alpha = 1f;
        var rect = tip.Root;
        rect.AnchoredPosition = tipStartPoint.AnchoredPosition;
        var sequence = Tween.Sequence();
        sequence.Append(rect.TweenAnchoredPosition(tipEndPoint.AnchoredPosition, 1f));
        sequence.AppendInterval(1f);
        sequence.Append(tip.Group.TweenAlpha(0f, 0.3f));
        sequence.OnComplete(() => tipTextPool.Release(tip));
    }
}
