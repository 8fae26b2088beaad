using GarageRush.Engine;
using GarageRush.Engine.Device;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Input;
using GarageRush.Framework;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core;

namespace GarageRush.Game.Tests.Support;

/// <summary>
/// A game runtime without a window: engine loop, framework modules, the system registry and an asset
/// catalog that tests fill with their own small templates.
/// </summary>
public sealed class GameHarness : IDisposable
{
    /// <param name="catalog">The assets to load from; an empty catalog by default.</param>
    public GameHarness(AssetCatalog? catalog = null)
    {
        Input = new NoInput();
        Loop = new EngineLoop(Input);
        DataFolder = Directory.CreateTempSubdirectory("garage-rush-test-").FullName;
        Loop.Device = new DeviceServices(DataFolder, isEditor: false, SystemLanguage.English);
        Catalog = catalog ?? new AssetCatalog();
        Runtime = new FrameworkRuntime(Loop, Catalog);
        Framework.Initialize(Runtime);
        Registry = new SystemEntry(Loop.MainThread.ReportUnhandled);
        Loop.Register(FramePhase.Update, Registry);
        Loop.Register(FramePhase.LateUpdate, new EffectsStep(Loop.Scene));
    }

    public EngineLoop Loop { get; }

    /// <summary>Scripted pointer and key input in reference coordinates, read by the loop every frame.</summary>
    public ScriptedInput Input { get; }
    public string DataFolder { get; }
    public AssetCatalog Catalog { get; }
    public FrameworkRuntime Runtime { get; }
    public SystemEntry Registry { get; }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Loop.RunFrame(1f / 60f);
    }

    /// <summary>Runs frames until the condition holds; fails the test past the limit.</summary>
    public void RunUntil(Func<bool> condition, int frameLimit = 600)
    {
        for (int i = 0; i < frameLimit && !condition(); i++) Loop.RunFrame(1f / 60f);
        Assert.True(condition(), $"condition not met within {frameLimit} frames");
    }

    /// <summary>Runs frames until the task has finished, then hands back its result (or throws its error).</summary>
    public T Complete<T>(Task<T> task, int frameLimit = 600)
    {
        RunUntil(() => task.IsCompleted, frameLimit);
        return task.GetAwaiter().GetResult();
    }

    public T Complete<T>(ValueTask<T> task, int frameLimit = 600)
    {
        RunUntil(() => task.IsCompleted, frameLimit);
        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        Registry.Shutdown();
        Runtime.Shutdown();
        Loop.Dispose();
        Directory.Delete(DataFolder, recursive: true);
    }

    private sealed class NoInput : ScriptedInput
    {
    }
}
