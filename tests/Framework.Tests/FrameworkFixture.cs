using GarageRush.Engine;
using GarageRush.Engine.Scene;
using GarageRush.Framework.Events;
using GarageRush.Framework.Resources;

namespace GarageRush.Framework.Tests;

/// <summary>A real engine loop with the framework on it, and a private assets folder.</summary>
internal sealed class FrameworkFixture : IDisposable
{
    public FrameworkFixture()
    {
        ReferencePool.ClearAll();
        AssetsFolder = Directory.CreateTempSubdirectory("garage-rush-framework-").FullName;
        Loop = new EngineLoop(new StubInput());
        Catalog = new AssetCatalog(AssetsFolder);
        Runtime = new FrameworkRuntime(Loop, Catalog);
    }

    public string AssetsFolder { get; }
    public EngineLoop Loop { get; }
    public AssetCatalog Catalog { get; }
    public FrameworkRuntime Runtime { get; }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) Loop.RunFrame(1 / 60f);
    }

    public void WriteFile(string assetName, byte[] bytes)
    {
        var path = Path.Combine(AssetsFolder, assetName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Registers a template whose root carries a <typeparamref name="TLogic"/> and a child "Body".</summary>
    public void AddTemplate<TLogic>(string assetName) where TLogic : NodePart, new() =>
        Catalog.AddTemplate(assetName, () =>
        {
            var root = new Node(Path.GetFileNameWithoutExtension(assetName));
            root.AddChild("Body");
            root.AddPart(new TLogic());
            return root;
        });

    /// <summary>Records every framework event of the given ids, with copies of what the tests read.</summary>
    public List<GameEventArgs> Capture(params int[] ids)
    {
        var seen = new List<GameEventArgs>();
        foreach (var id in ids) Runtime.Event.Subscribe(id, (_, e) => seen.Add(Snapshot(e)));
        return seen;
    }

    // Delivered arguments go back to the pool and are cleared, so a test keeps a detached copy.
    private static GameEventArgs Snapshot(GameEventArgs e) => (GameEventArgs)e.GetType()
        .GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
        .Invoke(e, null)!;

    public void Dispose()
    {
        Runtime.Shutdown();
        Loop.Dispose();
        ReferencePool.ClearAll();
        Directory.Delete(AssetsFolder, true);
    }
}
