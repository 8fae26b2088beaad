using GarageRush.Engine.Audio;
using Raylib_cs;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// The sound card through raylib's own audio device: one mono float stream that the mixer refills from
/// the main thread whenever raylib has played a buffer. Where the device does not open, it stays
/// unavailable and takes the mixer's samples away unheard, as the silent device does.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    // About 46 ms a buffer: short enough for a tap to feel instant, long enough to ride out a slow frame.
    private const int BufferFrames = 1024;

    private readonly float[] buffer = new float[BufferFrames];
    private readonly AudioStream stream;
    private bool disposed;

    public RaylibAudioDevice()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady()) return;
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib_cs.Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
        {
            Raylib_cs.Raylib.CloseAudioDevice();
            return;
        }
        Raylib_cs.Raylib.PlayAudioStream(stream);
        IsAvailable = true;
    }

    public bool IsAvailable { get; }

    public unsafe void Pump(AudioMixer mixer)
    {
        if (!IsAvailable)
        {
            mixer.Skip(mixer.SamplesDue);
            return;
        }
        while (Raylib_cs.Raylib.IsAudioStreamProcessed(stream))
        {
            mixer.Render(buffer);
            fixed (float* samples = buffer) Raylib_cs.Raylib.UpdateAudioStream(stream, samples, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (disposed || !IsAvailable) return;
        disposed = true;
        Raylib_cs.Raylib.UnloadAudioStream(stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
