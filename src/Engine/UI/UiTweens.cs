/*
 * Builds tweens for UI properties by giving Tween.To a getter and a setter that close over the
 * element, plus the end value and duration. SetTarget then tags the tween with that same element.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Tweening;

namespace GarageRush.Engine.UI;

/// <summary>Tweens of screen-UI values; each tween's target is the element, so killing by target works.</summary>
public static class UiTweens
{
    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 target, float duration) =>
        Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, target, duration).SetTarget(rect);

    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 target, float duration) =>
        Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = v, target, duration).SetTarget(rect);

    public static ValueTween<Color> TweenColor(this Graphic graphic, Color target, float duration) =>
        Tween.To(() => graphic.Color, c => graphic.Color = c, target, duration).SetTarget(graphic);

    /// <summary>
    /// Reads the whole colour again at each write and replaces only its alpha, so red, green and
    /// blue set meanwhile by other code survive. TweenColor writes alpha too, so running both on
    /// one graphic makes them compete for it.
    /// </summary>
    public static ValueTween<float> TweenAlpha(this Graphic graphic, float target, float duration) =>
        Tween.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), target, duration).SetTarget(graphic);

    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float target, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, target, duration).SetTarget(group);

    public static ValueTween<float> TweenFillAmount(this Image image, float target, float duration) =>
        Tween.To(() => image.FillAmount, f => image.FillAmount = f, target, duration).SetTarget(image);
}
