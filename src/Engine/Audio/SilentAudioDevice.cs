namespace GarageRush.Engine.Audio;

/// <summary>No sound card: voices still start and end on time, so a device that appears later hears them right; nothing is heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public void Pump(AudioMixer mixer) => mixer.Skip(mixer.SamplesDue);

    public void Dispose()
    {
    }
}
