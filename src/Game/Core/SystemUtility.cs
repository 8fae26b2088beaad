using GarageRush.Engine;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Tasks;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;
using GarageRush.Game.Monetisation;
using GarageRush.Game.UI;

namespace GarageRush.Game.Core;

/// <summary>The steps of start-up, each awaitable and resuming on the main thread.</summary>
public static class SystemUtility
{
    // Hidden instances wait this long for the next race: a player back from the garage after a while
    // finds the last race's road segments and cars ready to be shown again, not built anew.
    private const float InstanceExpireTime = 600f;

    private static readonly (string Name, int Capacity)[] EntityGroups =
    {
        // A whole track with its boosters (about 120 entities) for each of the three road styles.
        (EntityGroupName.Road, 400),
        (EntityGroupName.CarLogic, 20),
        // Car models by level: the fields of the last few races, whose levels climb with the player's.
        (EntityGroupName.Car, 40),
        (EntityGroupName.RaceCamera, 1),
        (EntityGroupName.NameBillboard, 20),
        (EntityGroupName.Fx, 20),
        (EntityGroupName.UICar, 1),
    };

    // The races' road segments, cars and coins are built ahead on workers and join the physics world in
    // play: about as many bodies as a long session's tracks and grids ask for, made while the game loads.
    private const int ReservedPhysicsBodies = 1000;

    public const int FormGroupCount = 10;
    public const string ShaderVariantsPath = "Shader/ShaderVariants.shadervariants";
    public const string AppIdPrefix = "com.zorv.";

    public static async Task InitFundamentalSystemsAsync()
    {
        EngineLoop.Current.Physics.AutoSyncTransforms = true;
        EngineLoop.Current.Physics.ReserveBodies(ReservedPhysicsBodies);
        await InitResourceAsync();

        var entities = Framework.EntityComponent;
        if (entities != null)
        {
            foreach (var (name, capacity) in EntityGroups) entities.AddEntityGroup(name, 10f, capacity, InstanceExpireTime, 0);
        }

        var forms = Framework.UiComponent;
        if (forms != null)
        {
            for (int depth = 1; depth <= FormGroupCount; depth++) forms.AddUIGroup(depth.ToString(System.Globalization.CultureInfo.InvariantCulture), depth);
        }

        SettingUtility.AssetLoader ??= path => ResourceUtility.LoadAssetAsync<object>(path)!;
        await SettingUtility.LoadSettingsAsync();
        if (Framework.ResourceComponent is { } resources)
            SettingUtility.CheckRoadTemplates(road => resources.HasAsset(AssetPathUtility.GetEntityAssetPath("Road/" + road)));

        SystemEntry.AddSystem(new SceneSystem());
        SystemEntry.AddSystem(new EntitySystem());
        SystemEntry.AddSystem(new UISystem());
        SystemEntry.AddSystem(new GameDataSystem());
    }

    /// <summary>
    /// Editor resource mode returns at once. Otherwise the flag is polled, and no frame is waited
    /// if the callback has already run.
    /// </summary>
    private static async Task InitResourceAsync()
    {
        if (Framework.BaseComponent.EditorResourceMode) return;
        bool initialised = false;
        Framework.ResourceComponent.InitResources(() => initialised = true);
        while (!initialised) await GameTask.NextFrame();
    }

    public static async Task LoadTables()
    {
        await DataTables.LoadAllAsync(async path =>
        {
            var asset = await ResourceUtility.LoadAssetAsync<BinaryAsset>(path);
            ResourceUtility.UnLoadAsset(asset);
            return asset.Bytes;
        });
        if (Framework.ResourceComponent is { } resources)
            DataTables.CheckVehicleIcons(icon => resources.HasAsset(AssetPathUtility.GetSpritePath(icon)));
        // Some of the save's ranges come from the tables: car levels, the top player level, the largest amount.
        GameDataSystem.Get()?.ClampToTables();
    }

    public static async Task WarmUpShaders()
    {
        var shaders = await ResourceUtility.LoadAssetAsync<ShaderCollection>(ShaderVariantsPath);
        shaders.WarmUp();
    }

    /// <summary>Starts the attribution service, then the social one, and waits until the social one is up.</summary>
    public static async Task InitSdks()
    {
        var attribution = Sdks.Attribution;
        var setting = SettingUtility.ReportSetting;
        attribution.SetDevKey(setting.AttributionDevKey);
        attribution.GetConversionData();
        // iOS takes its app id from the settings; other platforms build theirs from the product
        // name.
        if (OperatingSystem.IsIOS())
        {
            attribution.SetAppId(setting.AttributionIosAppId);
            attribution.TrackAppLaunch();
        }
        else
        {
            attribution.TrackAppLaunch();
            // An app id has no spaces: "Garage Rush" becomes "garagerush".
            attribution.SetAppId(AppIdPrefix + EngineLoop.Current.Device.ProductName.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant());
            attribution.InitSdk(setting.AttributionDevKey);
        }

        bool socialReady = false;
        Sdks.Social.Init(() => socialReady = true);
        while (!socialReady) await GameTask.NextFrame();
    }

    /// <summary>Opens the tip and black forms together, then loads the grey-out material.</summary>
    public static async Task LoadFundamentalUIResource()
    {
        await Task.WhenAll(UIUtility.OpenFormAsync(FormType.TipForm).AsTask(), UIUtility.OpenFormAsync(FormType.BlackForm).AsTask());
        await UIUtility.LoadGrayMaterialAsync();
    }
}
