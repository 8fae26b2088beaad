namespace GarageRush.Engine.Audio;

/// <summary>
/// One sound playing in the mixer. Whoever keeps a looping voice (the engine note, the music) moves its
/// pitch and volume each frame and stops it when done; a one-shot voice frees itself at its end.
/// </summary>
public sealed class AudioVoice
{
    internal double position;

    public SoundClip? Clip { get; internal set; }
    public SoundChannel Channel { get; internal set; }
    public bool Loop { get; internal set; }

    /// <summary>Slowed and sped with the game's time scale, as the picture is; the music is not.</summary>
    public bool FollowsTimeScale { get; internal set; }

    public float Volume { get; set; } = 1f;

    /// <summary>1 plays the clip as built; 2 an octave up.</summary>
    public float Pitch { get; set; } = 1f;

    public bool IsPlaying { get; internal set; }

    internal long StartOrder { get; set; }

    public void Stop() => IsPlaying = false;
}
