namespace GarageRush.Engine.Tweening;

/// <summary>How a tween's progress is shaped over its duration. <see cref="OutQuad"/> is the default.</summary>
public enum Ease
{
    Linear,
    OutQuad,
    InQuart,
    OutQuart,
    InOutCubic,
    OutBack,
    OutBounce,
    OutElastic,
}
