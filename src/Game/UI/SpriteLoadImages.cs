using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Game.Core.Resources;

namespace GarageRush.Game.UI;

/// <summary>An image showing the sprite a <see cref="SpriteLoad"/> holds: emptied first, faded in once the sprite arrives.</summary>
public static class SpriteLoadImages
{
    public static void LoadFadingIn(this SpriteLoad load, Image image, string spritePath, float fadeDuration)
    {
        load.ReleaseFrom(image);
        Tween.KillTweensOf(image);
        image.Color = image.Color.WithAlpha(0f);
        load.Load(spritePath, sprite =>
        {
            image.Sprite = sprite;
            image.TweenAlpha(1f, fadeDuration);
        });
    }

    /// <summary>Hands the sprite back and leaves the image empty.</summary>
    public static void ReleaseFrom(this SpriteLoad load, Image image)
    {
        load.Release();
        image.Sprite = null;
    }
}
