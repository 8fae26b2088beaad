using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;

namespace GarageRush.Game.UI;

/// <summary>Floating tip texts that rise from a start point and fade; several may be on screen at once.</summary>
public sealed class TipForm : UIFormLogic
{
    public RectTransform tipStartPoint = null!;
    public RectTransform tipEndPoint = null!;
    public Text tipTextTemplate = null!;

    private SimpleObjectPool<Text> tipTextPool = null!;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        tipTextTemplate.Node!.SetActive(false);
        tipTextPool = new SimpleObjectPool<Text>(
            CopyTemplate,
            text => text.Node!.SetActive(true),
            text => text.Node!.SetActive(false),
            text => text.Node!.Destroy());
    }

    public void ShowTip(string text)
    {
        var tip = tipTextPool.Spawn();
        tip.Value = text;
        tip.Color = Color.White;
        var rect = tip.RectTransform;
        rect.AnchoredPosition = tipStartPoint.AnchoredPosition;
        var sequence = Tween.Sequence();
        sequence.Append(rect.TweenAnchoredPosition(tipEndPoint.AnchoredPosition, 1f));
        sequence.AppendInterval(1f);
        sequence.Append(tip.TweenAlpha(0f, 0.3f));
        sequence.OnComplete(() => tipTextPool.Release(tip));
    }

    private Text CopyTemplate()
    {
        var source = tipTextTemplate;
        var node = new Node(source.Node!.Name + " (tip)");
        node.SetParent(source.Node.Parent, false);
        var rect = node.AddPart<RectTransform>();
        var from = source.RectTransform;
        rect.SetAnchors(from.AnchorMin, from.AnchorMax);
        rect.Pivot = from.Pivot;
        rect.SizeDelta = from.SizeDelta;
        var copy = node.AddPart(new Text
        {
            FontSize = source.FontSize,
            Alignment = source.Alignment,
            Wrap = source.Wrap,
            ShadowColor = source.ShadowColor,
            ShadowOffset = source.ShadowOffset,
            RaycastTarget = false,
        });
        return copy;
    }
}
