namespace GarageRush.Engine.Audio;

/// <summary>Where the mixer's samples go: the sound card, nowhere, or a test's buffer.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False where no sound can be heard (headless, no sound card): the game runs silent.</summary>
    bool IsAvailable { get; }

    /// <summary>Called once a frame: takes as many samples from the mixer as the device has room for.</summary>
    void Pump(AudioMixer mixer);
}
