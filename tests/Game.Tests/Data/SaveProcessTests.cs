using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using GarageRush.Game.Data;

namespace GarageRush.Game.Tests.Data;

/// <summary>The built game as a player's machine runs it: killed outright, or unable to write its save.</summary>
public sealed class SaveProcessTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string dataFolder = Directory.CreateTempSubdirectory("garage-rush-process-").FullName;

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    private string SavePath => Path.Combine(dataFolder, GameDataSystem.SaveFileName);

    private sealed class RunningGame : IDisposable
    {
        public readonly Process Process;
        public readonly List<string> Output = new();
        public readonly List<string> Errors = new();

        public RunningGame(string arguments)
        {
            var start = new ProcessStartInfo("dotnet", "GarageRush.dll --headless " + arguments)
            {
                WorkingDirectory = AppContext.BaseDirectory,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            Process = Process.Start(start)!;
            // Read both pipes as the game writes, so a full pipe never stalls it.
            Process.OutputDataReceived += (_, line) => { lock (Output) if (line.Data != null) Output.Add(line.Data); };
            Process.ErrorDataReceived += (_, line) => { lock (Errors) if (line.Data != null) Errors.Add(line.Data); };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public void WaitForExit()
        {
            Assert.True(Process.WaitForExit(Patience));
            // Without a time limit it also waits for the last lines of both pipes.
            Process.WaitForExit();
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill();
            Process.Dispose();
        }
    }

    private RunningGame StartGame(string arguments) => new($"--data-dir \"{dataFolder}\" {arguments}");

    /// <summary>The save as the game would load it, or null while there is none.</summary>
    private GameDataSystem.PersistenceData? OnDisk()
    {
        if (!File.Exists(SavePath)) return null;
        var data = SaveDataCodec.Decode(File.ReadAllBytes(SavePath), plainText: false, out bool damaged);
        Assert.False(damaged);
        return data;
    }

    private GameDataSystem.PersistenceData WaitForSave(Func<GameDataSystem.PersistenceData, bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (OnDisk() is { } data && condition(data)) return data;
            Thread.Sleep(20);
        }
        throw new TimeoutException("the running game did not write such a save");
    }

    [Fact]
    public void A_game_killed_mid_session_reloads_the_progress_of_its_last_autosave()
    {
        using var game = StartGame("--autoplay");
        uint played = WaitForSave(d => d.totalGameTime >= 10).totalGameTime;
        // The next autosave of the running session, then the kill.
        GameDataSystem.PersistenceData last = WaitForSave(d => d.totalGameTime > played);
        game.Process.Kill();
        game.WaitForExit();
        GameDataSystem.PersistenceData kept = OnDisk()!;
        Assert.True(kept.totalGameTime >= last.totalGameTime);

        using var again = StartGame("--frames 60 --status");
        again.WaitForExit();
        Assert.Equal(0, again.Process.ExitCode);
        JsonElement status = JsonDocument.Parse(again.Output[^1]).RootElement;
        Assert.Equal(2u, status.GetProperty("launches").GetUInt32());
        Assert.True(status.GetProperty("totalGameTime").GetUInt32() >= kept.totalGameTime);
        // A second of idle earning may add to the coins; nothing takes from them.
        Assert.True(BigInteger.Parse(status.GetProperty("coins").GetString()!) >= BigInteger.Parse(kept.coinCount));
        Assert.Empty(Directory.GetFiles(dataFolder, "*.damaged-*"));
    }

    [Fact]
    public void A_game_that_could_not_save_at_exit_says_so_and_exits_5()
    {
        Directory.CreateDirectory(SavePath);
        using var game = StartGame("--frames 30");
        game.WaitForExit();
        Assert.Equal(5, game.Process.ExitCode);
        Assert.Contains(game.Errors, line => line.Contains("could not write the save file", StringComparison.Ordinal));
    }
}
