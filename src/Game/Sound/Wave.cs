/*
 * Lists the waveforms that SoundSynth's Shape turns into sample values.
 */
namespace GarageRush.Game.Sound;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}
