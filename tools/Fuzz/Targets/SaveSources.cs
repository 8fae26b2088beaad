using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Fuzz.Runs;
using GarageRush.Game.Core;
using GarageRush.Game.Data;

namespace GarageRush.Fuzz.Targets;

/// <summary>
/// Real saves to damage: the autoplay bot plays a minute on a fresh save, once as a development run
/// (plain JSON) and once as a release run (scrambled), and the file each leaves at exit is kept.
/// </summary>
internal static class SaveSources
{
    public const string PlainFileName = "source-plain.config";
    public const string ScrambledFileName = "source-scrambled.config";

    private const int AutoplayFrames = 3600;
    private const int Seed = 7;

    public static void Make(string workFolder)
    {
        File.WriteAllBytes(Path.Combine(workFolder, PlainFileName), Play(workFolder, dev: true));
        File.WriteAllBytes(Path.Combine(workFolder, ScrambledFileName), Play(workFolder, dev: false));
    }

    private static byte[] Play(string workFolder, bool dev)
    {
        string folder = ScratchFolder.Create(workFolder, "source-");
        try
        {
            GameRandom.Seed(Seed);
            var input = new ScriptedInput();
            using (var host = new HeadlessHost(input))
            {
                using (var session = GameSession.Start(host.Loop, new DeviceServices(folder, dev, SystemLanguage.English), new BlankIconRenderer(), null))
                {
                    AutoplayBot.Attach(host.Loop, input);
                    host.RunFrames(AutoplayFrames);
                }
                if (host.Loop.UnhandledErrors > 0)
                    throw new InvalidOperationException($"the autoplay session that makes the source save had {host.Loop.UnhandledErrors} unhandled error(s)");
            }
            return File.ReadAllBytes(Path.Combine(folder, GameDataSystem.SaveFileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
