using GarageRush.Game.Sound;

namespace GarageRush.Game.Tests.Sound;

public class GameSoundBankTests
{
    [Fact]
    public async Task A_sound_synthesised_ahead_is_the_one_its_first_use_gets()
    {
        var bank = new GameSoundBank();
        var ahead = bank.SynthesiseAhead(GameSound.RaceMusic);
        var first = bank.Get(GameSound.RaceMusic);
        await ahead;

        Assert.Same(first, bank.Get(GameSound.RaceMusic));
        Assert.Equal(new GameSoundBank().Get(GameSound.RaceMusic).Samples, first.Samples);
    }
}
