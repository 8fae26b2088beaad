/*
 * Runs the game as a separate process and checks the exit code and error text for each way a start
 * can go wrong. Each test gets its own temporary folder, which holds the data folder and is
 * deleted afterwards. Most tests start the game through GameProcess and pass the result to
 * AssertStopped, while the console test goes through bash because it needs shell redirections.
 * Tests that rely on Linux features return early elsewhere.
 */
using GarageRush.Engine.Device;
using GarageRush.Game.Tests.Support;

namespace GarageRush.Game.Tests.App;

public sealed class ExitCodeTests : IDisposable
{
    // A bound on every run: a game that should have stopped and did not ends with exit 0, and fails the test.
    private static readonly string[] Headless = ["--headless", "--frames", "600"];

    private readonly string folder = Directory.CreateTempSubdirectory("garage-rush-exit-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Just a path; nothing is created here. Tests that need the folder, or something inside it,
    /// make it before starting the game.
    /// </summary>
    private string DataFolder => Path.Combine(folder, "data");

    /// <summary>
    /// Looks for a stack trace first and shows the error output if there is one, so an unhandled
    /// exception is not mistaken for a plain wrong exit code.
    /// </summary>
    private static void AssertStopped(GameProcess.Result run, int exitCode, string message)
    {
        Assert.False(run.ShowsStackTrace, run.Errors);
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }

    [Theory]
    [InlineData("is a file, not a folder.", "--data-dir", "{folder}/a-file")]
    [InlineData("/missing' does not exist.", "--data-dir", "{folder}/missing/data")]
    [InlineData("--seed is given more than once.", "--data-dir", "{folder}/data", "--seed", "1", "--seed", "2")]
    [InlineData("--preview-track takes a road style (City, Desert, Snow), not 'Moon'.", "--data-dir", "{folder}/data", "--preview-track", "Moon")]
    [InlineData("--test-drive takes a road style (City, Desert, Snow), not 'Moon'.", "--data-dir", "{folder}/data", "--test-drive", "Moon")]
    public void A_bad_command_line_stops_with_code_2_and_one_line_saying_why(string message, params string[] arguments)
    {
        // Used by the first case, which needs an existing file where a folder is expected.
        // Attribute arguments must be constants, so {folder} is replaced with the real path at run
        // time.
        File.WriteAllText(Path.Combine(folder, "a-file"), "");

        var run = GameProcess.Run(Headless.Concat(arguments.Select(a => a.Replace("{folder}", folder))));

        AssertStopped(run, ExitCode.BadCommandLine, message);
    }

    [Theory]
    [InlineData(":59123")]
    [InlineData("garbage")]
    public void A_display_nobody_serves_stops_with_code_2_and_a_message_instead_of_crashing(string display)
    {
        // Headless is left out on purpose, since the game has to try to open a window. The frame
        // limit is therefore given here again.
        var run = GameProcess.Run(["--frames", "30", "--data-dir", DataFolder], display: display);

        AssertStopped(run, ExitCode.BadCommandLine, "Could not open a window");
    }

    [Theory]
    [InlineData("2>&- >/dev/null")]
    [InlineData("2>/dev/full >/dev/null")]
    [InlineData(">&- 2>/dev/null")]
    [InlineData(">/dev/full 2>/dev/null")]
    public void A_closed_or_full_console_never_ends_the_game_or_changes_its_exit_code(string redirections)
    {
        if (!OperatingSystem.IsLinux()) return;
        var start = new System.Diagnostics.ProcessStartInfo("bash") { WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add("-c");
        // exec replaces bash with the game, so the wait and the exit code below belong to the game
        // itself. In the cases, "&-" closes a stream, while /dev/full accepts the open but fails
        // writes as if the disk were full.
        start.ArgumentList.Add($"exec dotnet GarageRush.dll --headless --frames 300 --status --data-dir '{DataFolder}' {redirections}");
        using var game = System.Diagnostics.Process.Start(start)!;

        Assert.True(game.WaitForExit(120_000), "the game did not exit");
        Assert.Equal(ExitCode.Normal, game.ExitCode);
    }

    [Fact]
    public void A_home_that_does_not_exist_is_refused_with_code_2_instead_of_a_data_folder_under_the_working_one()
    {
        if (!OperatingSystem.IsLinux()) return;
        // No --data-dir is passed, so the game must work out the folder from the home folder,
        // which does not exist here.
        var run = GameProcess.Run(Headless, home: Path.Combine(folder, "no-home"));

        AssertStopped(run, ExitCode.BadCommandLine, "There is no home folder to keep the data folder in");
        Assert.False(Directory.Exists(Path.Combine(AppContext.BaseDirectory, ".local")));
    }

    [Fact]
    public void A_folder_in_place_of_the_device_id_is_an_unusable_data_folder_code_2()
    {
        // A folder with the file's name blocks both reading and writing the id, whatever
        // permissions the test runs with.
        Directory.CreateDirectory(Path.Combine(DataFolder, "device-id"));

        var run = GameProcess.Run(Headless.Concat(["--data-dir", DataFolder]));

        AssertStopped(run, ExitCode.BadCommandLine, "cannot keep the device id");
    }

    [Fact]
    public void A_second_game_on_a_held_data_folder_stops_with_code_4()
    {
        Directory.CreateDirectory(DataFolder);
        // Held by the test process until the method ends, so the game started below finds the
        // folder taken.
        using var held = DataFolderLock.TryAcquire(DataFolder);

        var run = GameProcess.Run(Headless.Concat(["--data-dir", DataFolder]));

        AssertStopped(run, ExitCode.DataFolderInUse, "Garage Rush is already running with this data folder");
        // The refused game must stop before it writes a save into a folder that another one is
        // using.
        Assert.False(File.Exists(Path.Combine(DataFolder, "save.config")));
    }

    [Theory]
    [InlineData("Table/Level.bytes", "cut", "Level table")]
    [InlineData("Setting/NormalRoadSetting.asset", "cut", "NormalRoadSetting.asset")]
    [InlineData("Setting/LocalPlayerCarSetting.asset", "cut", "LocalPlayerCarSetting.asset")]
    [InlineData("Setting/RaceCameraSetting.asset", "cut", "RaceCameraSetting.asset")]
    [InlineData("Table/Vehicle.bytes", "pipe", "Vehicle.bytes' is empty or is not a regular file")]
    public void A_broken_game_file_fails_start_up_with_code_3_and_its_name(string file, string damage, string message)
    {
        if (damage == "pipe" && !OperatingSystem.IsLinux()) return;
        // The damage is done to a copy of the game, so the files that other tests run against stay
        // whole.
        using var app = new AppCopy();
        string path = app.GameFile(file);
        // Keeps the first 100 bytes, so the file still exists and opens but ends too early.
        if (damage == "cut") File.WriteAllBytes(path, File.ReadAllBytes(path)[..100]);
        else
        {
            File.Delete(path);
            // Opening a pipe that has no writer normally blocks the reader. The game has to notice
            // the kind of file beforehand, or it would hang instead of stopping with code 3.
            System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        }

        var run = GameProcess.Run(Headless.Concat(["--data-dir", DataFolder]), app.Folder);

        AssertStopped(run, ExitCode.BrokenGameFiles, message);
    }
}
