/*
 * Extension methods that hand Tween.To an element, a getter, a setter and an end value, then tag
 * the tween with that element through SetTarget. The lambdas are static and receive the element as
 * an argument, so they capture nothing.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Tweening;

namespace GarageRush.Engine.UI;

/// <summary>Tweens of screen-UI values; each tween's target is the element, so killing by target works.</summary>
public static class UiTweens
{
    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 target, float duration) =>
        Tween.To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, target, duration).SetTarget(rect);

    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 target, float duration) =>
        Tween.To(rect, static r => r.SizeDelta, static (r, v) => r.SizeDelta = v, target, duration).SetTarget(rect);

    /// <summary>
    /// Writes the whole colour, alpha included, so running it beside TweenAlpha on the same graphic
    /// makes both write alpha and the later write wins.
    /// </summary>
    public static ValueTween<Color> TweenColor(this Graphic graphic, Color target, float duration) =>
        Tween.To(graphic, static g => g.Color, static (g, c) => g.Color = c, target, duration).SetTarget(graphic);

    /// <summary>
    /// Each write rereads the current colour and replaces only its alpha, so red, green and blue
    /// changes made during the fade survive.
    /// </summary>
    public static ValueTween<float> TweenAlpha(this Graphic graphic, float target, float duration) =>
        Tween.To(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color.WithAlpha(a), target, duration).SetTarget(graphic);

    /// <summary>
    /// Writes the group's own Alpha and leaves the Color of individual graphics untouched.
    /// </summary>
    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float target, float duration) =>
        Tween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, target, duration).SetTarget(group);

    public static ValueTween<float> TweenFillAmount(this Image image, float target, float duration) =>
        Tween.To(image, static i => i.FillAmount, static (i, f) => i.FillAmount = f, target, duration).SetTarget(image);
}
