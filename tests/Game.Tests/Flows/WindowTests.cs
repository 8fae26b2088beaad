using System.Diagnostics;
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
            using var screen = new VirtualScreen(540, 960);
            var start = new ProcessStartInfo("dotnet", $"GarageRush.dll --frames 150 --screenshot \"{picture}\" --data-dir \"{folder}\" --status")
            {
                WorkingDirectory = AppContext.BaseDirectory,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.Environment["DISPLAY"] = screen.Display;
            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            Assert.True(game.WaitForExit(120_000), "the game did not exit after its frames");
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {errors.Result}");
            Assert.Contains("\"unhandledErrors\":0", output.Result);

            Assert.True(File.Exists(picture), "no screenshot was saved");
            Assert.True(CountColours(picture) > 50, "the frame is nearly blank");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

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
