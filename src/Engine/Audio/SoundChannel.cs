namespace GarageRush.Engine.Audio;

/// <summary>The two volumes a player sets: effects and music.</summary>
public enum SoundChannel
{
    Effects,
    Music,
}
