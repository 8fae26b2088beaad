/*
 * Starts a session whose save path is already taken by a directory, so writes to it fail until
 * that directory goes. The test runs to the tutorial race, expects one logged error and one
 * visible tip, saves again without a second tip, then removes the directory and expects the next
 * save to succeed. The log sink is registered globally, so Dispose takes it out again before
 * deleting the data folder.
 */
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Engine.UI;
using GarageRush.Framework.Logging;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Procedures;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.Data;

/// <summary>A directory where the save belongs: no write can replace it.</summary>
public sealed class UnwritableSaveTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("garage-rush-unwritable-").FullName;
    private readonly MemoryLogSink log = new();
    private readonly HeadlessHost host = new(new ScriptedInput());
    private readonly GameSession session;

    public UnwritableSaveTests()
    {
        // Must come before the session starts, so that its first load and its first write already
        // meet the blocked path.
        Directory.CreateDirectory(SavePath);
        Log.AddSink(log);
        session = GameSession.Start(host.Loop, new DeviceServices(dataFolder, isEditor: false, SystemLanguage.English));
    }

    private string SavePath => Path.Combine(dataFolder, GameDataSystem.SaveFileName);

    public void Dispose()
    {
        session.Dispose();
        host.Dispose();
        Log.RemoveSink(log);
        Directory.Delete(dataFolder, recursive: true);
    }

    private static int TipsShowing()
    {
        var texts = new List<Text>();
        UIUtility.GetForm<TipForm>(FormType.TipForm)!.CachedTransform.GetPartsInChildren(texts, includeInactive: false);
        // Only active tips are collected above, so one that has been hidden is not counted.
        return texts.Count(t => t.Value == StringTable.Current[GameDataSystem.SaveFailedTip]);
    }

    [Fact]
    public void The_player_is_told_once_the_failure_is_logged_and_the_next_write_tries_again()
    {
        // A save that cannot be read leaves a new player, who starts with the tutorial race.
        Assert.True(host.RunUntil(() => session.ProcedureName == nameof(ProcedureFirstRace), 600));
        GameDataSystem data = GameDataSystem.Get()!;
        data.WaitForWrites();
        host.RunFrames(2);

        Assert.True(data.LastWriteFailed);
        Assert.True(log.Contains(LogLevel.Error, "could not write the save file"));
        Assert.Equal(1, TipsShowing());

        data.SaveDataImmediate();
        host.RunFrames(2);
        Assert.Equal(1, TipsShowing());

        // A non-recursive delete works only on an empty directory, so this step also fails if
        // anything was written inside it.
        Directory.Delete(SavePath);
        data.SaveDataImmediate();
        Assert.False(data.LastWriteFailed);
        Assert.True(File.Exists(SavePath));
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }
}
