using GarageRush.Engine.Rendering;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Game.Core.Resources;

namespace GarageRush.Game.UI;

/// <summary>
/// A sprite loaded by path into an image, which stays clear until the sprite arrives and then fades in.
/// Kept by its view: the arrival callback and the fade are made once, so a load makes no closure or tween.
/// </summary>
public sealed class FadingInSprite
{
    private readonly SpriteLoad load = new();
    private readonly float fadeDuration;
    private readonly Action<Sprite> onArrived;
    private Image? target;
    private Image? fadedImage;
    private ValueTween<float>? fade;

    public FadingInSprite(float fadeDuration)
    {
        this.fadeDuration = fadeDuration;
        onArrived = Show;
    }

    /// <summary>Empties <paramref name="image"/> and loads the sprite into it; a load still under way is dropped.</summary>
    public void Load(Image image, string spritePath)
    {
        ReleaseFrom(image);
        Tween.KillTweensOf(image);
        image.Color = image.Color.WithAlpha(0f);
        target = image;
        load.Load(spritePath, onArrived);
    }

    /// <summary>Drops the loaded or loading sprite and empties <paramref name="image"/>.</summary>
    public void ReleaseFrom(Image image)
    {
        load.Release();
        image.Sprite = null;
    }

    private void Show(Sprite sprite)
    {
        var image = target!;
        image.Sprite = sprite;
        if (fade != null && ReferenceEquals(fadedImage, image)) fade.Restart();
        else (fade, fadedImage) = (image.TweenAlpha(1f, fadeDuration), image);
    }
}
