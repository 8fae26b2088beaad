/*
 * Checks that sounds synthesised ahead of time are the very clips handed out later, and that
 * fetching them then allocates nothing.
 */
using GarageRush.Game.Sound;

namespace GarageRush.Game.Tests.Sound;

public class GameSoundBankTests
{
    [Fact]
    public async Task A_sound_synthesised_ahead_is_the_one_its_first_use_gets()
    {
        var bank = new GameSoundBank();
        var ahead = bank.SynthesiseAllAhead();
        // Asked for while the work ahead may still be running, so both routes must settle on one
        // clip.
        var first = bank.Get(GameSound.RaceMusic);
        await ahead;

        Assert.Same(first, bank.Get(GameSound.RaceMusic));
        // A second bank builds the clip independently; equal samples show that synthesis is
        // repeatable.
        Assert.Equal(new GameSoundBank().Get(GameSound.RaceMusic).Samples, first.Samples);
    }

    [Fact]
    public async Task Once_synthesised_ahead_no_sound_costs_its_first_use_any_memory()
    {
        var bank = new GameSoundBank();
        await bank.SynthesiseAllAhead();
        var sounds = Enum.GetValues<GameSound>();

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var sound in sounds) bank.Get(sound);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
