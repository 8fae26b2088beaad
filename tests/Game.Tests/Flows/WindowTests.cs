/*
 * Runs the built game and its benchmark as separate processes on a virtual screen and judges them
 * from outside, by exit code, printed output and saved pictures. Two tests look at healthy runs of
 * the game and the benchmark's scenes, one at the cost of drawing the interface, and two at
 * failures that must end in a particular exit code. CountColours serves the picture checks by
 * telling a drawn frame from a nearly blank one. Each test works in a temporary folder or an app
 * copy where it needs files.
 */
using GarageRush.Game.Tests.Support;
using Raylib_cs;

namespace GarageRush.Game.Tests.Flows;

public sealed class WindowTests
{
    [WindowFact]
    public void The_game_draws_its_screens_in_a_real_window()
    {
        string folder = Directory.CreateTempSubdirectory("garage-rush-window-").FullName;
        string picture = Path.Combine(folder, "frame.png");
        try
        {
            // Declared inside the try, so the virtual screen is disposed before the finally block
            // deletes the folder.
            using var screen = new VirtualScreen(540, 960);
            var run = GameProcess.Run(["--frames", "150", "--screenshot", picture, "--data-dir", folder, "--status"], display: screen.Display);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            // The status printed at exit is checked besides the exit code, so errors the loop
            // caught and counted fail the test too.
            Assert.Contains("\"unhandledErrors\":0", run.Output);

            Assert.True(File.Exists(picture), "no screenshot was saved");
            Assert.True(CountColours(picture) > 50, "the frame is nearly blank");
            // Kept so the next start chooses anti-aliasing for this renderer without a second window.
            Assert.Matches("\"Renderer\": \".+\"", File.ReadAllText(Path.Combine(folder, "settings.json")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void Later_windows_in_one_process_draw_the_world_again()
    {
        // The shared car and road meshes outlive each window; the benchmark refuses a frame without its world.
        using var screen = new VirtualScreen(1080, 1920);
        var run = GameProcess.Run(["--window", "--scenes", "mergeIdle,trackPreview,testDrive,race", "--frames", "30", "--runs", "1"], display: screen.Display, program: "GarageRush.Bench.dll");

        // Only the end of the output goes into the message. Math.Min keeps the range valid for
        // short output: with 120 characters it takes all 120 instead of reaching back 400.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Output[^Math.Min(run.Output.Length, 400)..]}");
        // The race is the last scene asked for, so its heading shows that the run got through to
        // it.
        Assert.Contains("race, 540x960 window, uncapped", run.Output);
    }

    [WindowFact]
    public void The_merge_screen_paints_its_whole_interface_from_one_texture()
    {
        // Every change of texture cuts the interface's batch into another draw call: sprites and glyphs share the atlas.
        using var screen = new VirtualScreen(1080, 1920);
        var run = GameProcess.Run(["--window", "--scenes", "mergeIdle", "--frames", "20", "--runs", "1", "--json"], display: screen.Display, program: "GarageRush.Bench.dll");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Output[^Math.Min(run.Output.Length, 400)..]}");
        // The report is parsed from the first brace on, which skips any text printed before it.
        using var report = System.Text.Json.JsonDocument.Parse(run.Output[run.Output.IndexOf('{')..]);
        // Single throws when the figure is missing or listed twice, so a renamed key fails here
        // instead of passing unnoticed.
        var changes = report.RootElement.GetProperty("figures").EnumerateArray().Single(f => f.GetProperty("key").GetString() == "window.mergeIdle.uiTextureSwitches");
        Assert.Equal(1, changes.GetProperty("value").GetDouble());
    }

    [WindowFact]
    public void A_broken_game_file_shows_the_error_screen_and_exits_with_code_3()
    {
        using var app = new AppCopy();
        string level = app.GameFile("Table/Level.bytes");
        // Keeping the first 100 bytes leaves a file that exists and opens but ends too early. The
        // damage is done to the copied app, so the other tests keep a whole table.
        File.WriteAllBytes(level, File.ReadAllBytes(level)[..100]);
        string picture = Path.Combine(app.Folder, "error.png");

        using var screen = new VirtualScreen(540, 960);
        var run = GameProcess.Run(["--frames", "60", "--screenshot", picture, "--data-dir", Path.Combine(app.Folder, "data")], app.Folder, screen.Display);

        Assert.Equal(ExitCode.BrokenGameFiles, run.ExitCode);
        Assert.False(run.ShowsStackTrace, run.Errors);
        Assert.True(CountColours(picture) > 20, "the error screen is nearly blank");
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_saved_exits_with_code_2()
    {
        string folder = Directory.CreateTempSubdirectory("garage-rush-window-").FullName;
        try
        {
            // A plain file stands where the picture's path needs a folder, so saving the
            // screenshot must fail whatever rights the user has.
            File.WriteAllText(Path.Combine(folder, "a-file"), "");
            using var screen = new VirtualScreen(540, 960);
            var run = GameProcess.Run(["--frames", "30", "--screenshot", Path.Combine(folder, "a-file", "frame.png"), "--data-dir", folder], display: screen.Display);

            Assert.Equal(ExitCode.BadCommandLine, run.ExitCode);
            Assert.Contains("frame.png' could not be saved", run.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Counts the different colours in a sample of the picture, taking every seventh pixel: an
    /// image of 540 by 960 has 518400 pixels and gives 74058 samples. The pixels are read through a
    /// pointer to native memory, which the garbage collector does not free, so both the colour
    /// array and the image are unloaded by hand.
    /// </summary>
    private static unsafe int CountColours(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = Raylib.LoadImageColors(image);
            var seen = new HashSet<int>();
            int count = image.Width * image.Height;
            for (int i = 0; i < count; i += 7)
            {
                var c = colours[i];
                // Packs the three channels into one number and leaves out alpha, so pixels that
                // differ only in transparency count as one colour: 1, 2, 3 becomes 65536 + 512 + 3
                // = 66051.
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
            Raylib.UnloadImageColors(colours);
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
