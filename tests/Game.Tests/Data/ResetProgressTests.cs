/*
 * Covers ResetProgress, which copies the current save to a backup file, starts a new record and
 * returns the backup's path. One test restores the backup and finds the old progress; the other
 * makes the write fail and finds nothing reset.
 */
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

public sealed class ResetProgressTests : IDisposable
{
    private readonly SaveTestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_reset_starts_a_new_save_and_keeps_the_old_progress_beside_it_as_a_backup()
    {
        var data = world.AddDataSystem();
        data.IncreaseCoin(250);
        data.SetSlotCarLevel(1, 3);
        data.IncreaseRaceLevel();

        string backup = data.ResetProgress();

        Assert.Equal(0, data.CoinCount);
        Assert.Equal(1, data.RaceLevel);
        Assert.Equal(new[] { 1, 0 }, data.CarLevelsOnSlot[..2]);
        Assert.StartsWith(world.SavePath + ".backup-", backup);
        // The backup is a save the game reads back with everything the player had.
        world.Restart(data);
        File.Copy(backup, world.SavePath, overwrite: true);
        var restored = world.AddDataSystem();
        Assert.Equal(250, restored.CoinCount);
        Assert.Equal(2, restored.RaceLevel);
        Assert.Equal(3, restored.CarLevelsOnSlot[1]);
    }

    [Fact]
    public void A_save_that_cannot_be_written_first_is_not_reset()
    {
        // The flag lets the system start normally and breaks writes from then on. The exception
        // must reach the caller with the coins intact and no backup left behind.
        bool failing = false;
        var data = world.AddDataSystem(onWriteStep: _ => { if (failing) throw new IOException("disk full"); });
        data.IncreaseCoin(250);
        failing = true;

        Assert.Throws<IOException>(() => data.ResetProgress());
        Assert.Equal(250, data.CoinCount);
        Assert.Empty(Directory.GetFiles(world.Folder, "*.backup-*"));
    }
}
