using System.Text.Json;
using GarageRush.Content;
using GarageRush.Content.Merge;
using GarageRush.Content.Tutorial;
using GarageRush.Content.UI;
using GarageRush.Engine;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Tweening;
using GarageRush.Engine.UI;
using GarageRush.Framework;
using GarageRush.Framework.Resources;
using GarageRush.Framework.UI;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;
using GarageRush.Game.UI;
using GarageRush.Game.UI.Merge;

namespace GarageRush;

/// <summary>
/// What worker threads do while the main thread opens the window, a start's longest wait: two prime the
/// JSON readers of the settings, the string tables and the save, one prepares the code the start-up and
/// the merge screen run, so the loading frames compile and reflect less, and one paints the guide's hand
/// and the merge board's largest sprites, which the frames building their forms would paint otherwise.
/// Each reader costs tens of milliseconds on its first use, so they run side by side, and the code is not
/// kept waiting behind them. Nothing waits for the workers; what they have not reached yet, the game does itself.
/// </summary>
internal static class StartUpWarmUp
{
    // The namespaces of the start-up path, in the order it meets them.
    private static readonly Type[] StartUpCode =
    [
        typeof(FrameworkRuntime), typeof(ResourceComponent), typeof(SettingAssetSerializer), typeof(SystemEntry), typeof(GameDataSystem),
        typeof(UIComponent), typeof(UIUtility), typeof(Node), typeof(RectTransform), typeof(Tween), typeof(GameContent),
        typeof(SpriteFactory), typeof(MainFormContent), typeof(CarMergeMainForm),
    ];

    private static readonly Lazy<Task> Run = new(() =>
        Task.WhenAll(Task.Run(PrimeSettingsReader), Task.Run(PrimeTextReaders), Task.Run(PrepareCode), Task.Run(PaintSprites)));

    /// <summary>Starts the warm-up unless it has started already.</summary>
    public static Task Start() => Run.Value;

    private static void PrepareCode()
    {
        foreach (var anchor in StartUpCode) CodePreparer.PrepareNamespace(anchor);
    }

    // In the order start-up shows them: the guide form is built during the launch, the board after it.
    private static void PaintSprites()
    {
        GuideFormContent.PaintSprites();
        MainFormContent.PaintBoardSprites();
    }

    // The string table's reader, met first, as the session is made; the save's reader and writer build their
    // metadata on first use too: a new record makes the round trip.
    private static void PrimeTextReaders()
    {
        JsonSerializer.Deserialize<Dictionary<string, string>>("""{"key": "text"}""");
        SaveDataCodec.Decode(SaveDataCodec.Encode(new GameDataSystem.PersistenceData(), plainText: false), plainText: false, out _);
    }

    // The settings reader builds its metadata for every settings class on first use; a file it refuses here is
    // left for the game's own load to report.
    private static void PrimeSettingsReader()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, AssetPathUtility.GetCommonAssetPath("Setting"));
        if (!Directory.Exists(folder)) return;
        foreach (string file in Directory.EnumerateFiles(folder, "*.asset"))
        {
            try
            {
                SettingAssetSerializer.Deserialize(File.ReadAllText(file), Path.GetFileName(file));
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
