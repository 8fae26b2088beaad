using System.Numerics;
using GarageRush.Content.Merge;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;
using GarageRush.Framework.Logging;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;
using GarageRush.Game.Tests.Data;
using GarageRush.Game.Tests.Support;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush.Game.Tests.UI.Merge;

/// <summary>
/// The home screen as the game builds it: shipped tables and settings, the data, entity and form systems,
/// the real layout, and stand-in car models and icons. Tests write the save, then <see cref="Open"/>.
/// </summary>
internal sealed class MainFormTestWorld : IDisposable
{
    private static readonly string AssetRoot = Path.Combine(AppContext.BaseDirectory, "Assets", "Game");

    public readonly GameHarness Game;
    public readonly MemoryLogSink Log = new();
    public readonly Dictionary<string, Sprite> Icons = new();

    public MainFormTestWorld()
    {
        // Before the loop exists: its main-thread context would hold the file reads' continuations.
        ShippedTables.Load();
        Game = new GameHarness();
        Game.Runtime.UI.Root.SetParent(Game.Loop.Ui.Root, false);
        Game.Runtime.UI.AddUIGroup("3", 3);
        Game.Runtime.Entity.AddEntityGroup(EntityGroupName.UICar, 10f, 1, 60f);
        UseSettings();
        MainFormContent.Register(Game.Catalog);
        foreach (var row in VehicleTable.valueList)
        {
            string model = row.Model;
            Game.Catalog.AddTemplate($"Assets/Game/Entity/Car/{model}.prefab", () => CarModel(model));
            var icon = new Sprite(row.Icon, new Texture(row.Icon, 4, 4));
            Icons[row.Icon] = icon;
            Game.Catalog.AddObject($"Assets/Game/UI/Sprites/Car/{row.Icon}.png", icon);
        }
        GarageRush.Framework.Logging.Log.AddSink(Log);
    }

    public GameDataSystem Data => GameDataSystem.Get()!;

    public CarMergeMainForm Form { get; private set; } = null!;

    public CarInfo CarInfo => (CarInfo)Form.allStaticElements.Single(e => e is CarInfo);

    public MultipleEarningButton CoinRainButton => (MultipleEarningButton)Form.allStaticElements.Single(e => e is MultipleEarningButton);

    /// <summary>The save the data system will find when it starts.</summary>
    public void WriteSave(GameDataSystem.PersistenceData record) =>
        File.WriteAllBytes(Path.Combine(Game.DataFolder, GameDataSystem.SaveFileName), SaveDataCodec.Encode(record, plainText: false));

    /// <summary>Starts the systems (idle earning too when asked) and opens the form, letting its loads arrive.</summary>
    public CarMergeMainForm Open(bool withIdleEarning = false)
    {
        if (SystemEntry.GetSystem(SystemID.GameDataSystem) == null)
        {
            SystemEntry.AddSystem(new EntitySystem());
            SystemEntry.AddSystem(new UISystem());
            SystemEntry.AddSystem(new GameDataSystem());
            if (withIdleEarning) SystemEntry.AddSystem(new IdleCoinEarningSystem());
        }
        CarMergeMainForm? opened = null;
        UIUtility.OpenForm(FormType.CarMergeMainForm, form => opened = (CarMergeMainForm)form, null);
        Game.RunUntil(() => opened != null);
        Form = opened!;
        Game.RunFrames(3);
        return Form;
    }

    public void Close()
    {
        UIUtility.CloseForm(FormType.CarMergeMainForm);
        Game.RunFrames(1);
    }

    /// <summary>Seconds of frames at 60 per second.</summary>
    public void Run(float seconds) => Game.RunFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Taps the middle of a graphic's rectangle through the pointer input and waits for both steps.</summary>
    public void Tap(NodePart target)
    {
        Game.Input.Tap(Centre(target));
        Game.RunFrames(2);
    }

    public static Vector2 Centre(NodePart target) => target.Node!.GetPart<RectTransform>()!.WorldBounds.Center;

    public void Dispose()
    {
        GarageRush.Framework.Logging.Log.RemoveSink(Log);
        Game.Dispose();
        SettingUtility.Reset();
    }

    private static Node CarModel(string model)
    {
        var node = new Node(model);
        var sparks = node.AddChild("Body").AddPart(new ParticleSystem());
        node.AddPart(new CarModelEntity { CollideParticleSystem = sparks });
        return node;
    }

    /// <summary>The shipped settings, with some assets replaced by the given JSON.</summary>
    public void UseSettings(params (string Path, string Json)[] overrides) => UseSettings(checkRanges: true, overrides);

    /// <param name="checkRanges">False reads the replacements without the start-up checks, for a guard behind them.</param>
    public void UseSettings(bool checkRanges, params (string Path, string Json)[] overrides)
    {
        SettingUtility.AssetLoader = path =>
        {
            string? replaced = overrides.FirstOrDefault(o => o.Path == path).Json;
            string json = replaced ?? File.ReadAllText(Path.Combine(AssetRoot, path));
            return Task.FromResult<object?>(replaced != null && !checkRanges
                ? System.Text.Json.JsonSerializer.Deserialize<SettingAsset>(json, SettingAssetSerializer.SerializerOptions)
                : SettingAssetSerializer.Deserialize(json, path));
        };
        SettingUtility.LoadSettingsAsync().GetAwaiter().GetResult();
        SettingUtility.AssetLoader = null;
    }
}
