namespace GarageRush.Framework.UI;

/// <summary>The camera forms are drawn with, as far as the form system needs it.</summary>
public interface IFormCamera
{
    /// <summary>Distance of the far clip plane; forms that show 3-D content are spread in front of it.</summary>
    float FarClipPlane { get; }
}
