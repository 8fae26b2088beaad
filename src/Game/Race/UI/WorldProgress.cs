using System.Globalization;
using System.Numerics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;

namespace GarageRush.Game.Race.UI;

/// <summary>
/// How far the player has come through the current road style: one dot per race of a style, lit up to
/// the race just run, leading to the icon of the style that comes next.
/// </summary>
public sealed class WorldProgress : NodePart
{
    private const float PopDuration = 0.5f;

    public RectTransform[] progressDotRectTransforms = Array.Empty<RectTransform>();
    public Image roadStyleImage = null!;

    private readonly SpriteLoad styleIcon = new();
    private readonly Action<Sprite> onStyleIconLoaded;
    // The widget's pop, then the new dot's: one sequence per dot, made at its first showing and replayed after.
    private Sequence[] pops = Array.Empty<Sequence>();

    public WorldProgress() => onStyleIconLoaded = OnStyleIconLoaded;

    public void Show()
    {
        Node!.SetActive(true);
        int perStyle = SettingUtility.GameSetting.SwitchToNextRoadStylePerLevel;
        if (perStyle != progressDotRectTransforms.Length)
            throw new GameLogicException(string.Format(CultureInfo.InvariantCulture,
                "world progress dot count is not match: {0},setting is: {1}", progressDotRectTransforms.Length, perStyle));
        ShowDots(perStyle);
    }

    public void Hide()
    {
        for (int i = 0; i < pops.Length; i++) pops[i].Kill();
        var widget = Node!;
        widget.KillTweens();
        for (int i = 0; i < progressDotRectTransforms.Length; i++) progressDotRectTransforms[i].Node!.KillTweens();
        widget.SetActive(false);
    }

    protected override void OnDetached()
    {
        for (int i = 0; i < pops.Length; i++) pops[i].Kill();
        styleIcon.Release();
        base.OnDetached();
    }

    private void ShowDots(int perStyle)
    {
        for (int i = 0; i < progressDotRectTransforms.Length; i++) progressDotRectTransforms[i].Node!.LocalScale = Vector3.Zero;
        // The race level is still the one of the race just run: it goes up after the evaluation.
        int raceIndex = (GameDataSystem.Get()?.RaceLevel ?? 1) - 1;
        roadStyleImage.Sprite = null;
        styleIcon.Load(SettingUtility.RoadEntityNameSet.GetStyleIconSprite(raceIndex / perStyle + 1), onStyleIconLoaded);

        int newDot = raceIndex % perStyle;
        for (int i = 0; i < newDot; i++) progressDotRectTransforms[i].Node!.LocalScale = Vector3.One;
        var widget = Node!;
        widget.LocalScale = Vector3.Zero;
        // Every dot's at the first showing, so that no later result makes one.
        if (pops.Length != perStyle)
        {
            pops = new Sequence[perStyle];
            for (int i = 0; i < perStyle; i++)
            {
                pops[i] = Tween.Sequence()
                    .Append(widget.TweenLocalScale(1f, PopDuration).SetEase(Ease.OutBack))
                    .Append(progressDotRectTransforms[i].Node!.TweenLocalScale(1f, PopDuration).SetEase(Ease.OutBack));
                if (i != newDot) pops[i].Kill();
            }
        }
        else pops[newDot].Restart();
    }

    private void OnStyleIconLoaded(Sprite sprite) => roadStyleImage.Sprite = sprite;
}
