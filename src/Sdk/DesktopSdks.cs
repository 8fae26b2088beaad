using GarageRush.Engine;
using GarageRush.Engine.Mathematics;
using GarageRush.Game.Monetisation;

namespace GarageRush.Sdk;

/// <summary>
/// The phone services as the desktop game has them, put in place for one run: the offline ad network
/// with its overlay and banner on the loop's screen, and the two analytics services writing to
/// "analytics/" in the data folder. Nothing here touches the network.
/// </summary>
public sealed class DesktopSdks : IDisposable
{
    public const string AnalyticsFolder = "analytics";

    private readonly EngineLoop loop;

    private DesktopSdks(EngineLoop loop, DesktopSdkOptions options)
    {
        this.loop = loop;
        // Drawn once from the game's source, so a seeded run repeats its ads without the ads shifting the game's draws.
        var random = new RandomSource(RandomSource.Shared.Range(int.MinValue, int.MaxValue));
        AdNetwork = new OfflineAdNetwork(options.AdFillRate, options.AdsCloseThemselves, random);
        // The network ticks first, so the overlay shows each step of an ad in the frame it happens.
        loop.Register(FramePhase.Update, AdNetwork);
        Overlay = AdOverlay.Attach(loop, AdNetwork, random);
        Banner = BannerStrip.Attach(loop, AdNetwork, random);
        string folder = Path.Combine(loop.Device.PersistentDataPath, AnalyticsFolder);
        Attribution = new FileAttributionSdk(folder);
        Social = new FileSocialSdk(folder);
        Sdks.Initialize(AdNetwork, Attribution, Social);
    }

    public OfflineAdNetwork AdNetwork { get; }
    public AdOverlay Overlay { get; }
    public BannerStrip Banner { get; }
    public FileAttributionSdk Attribution { get; }
    public FileSocialSdk Social { get; }

    /// <summary>Starts the services on <paramref name="loop"/>, whose device gives the data folder, and hands them to the game.</summary>
    public static DesktopSdks Start(EngineLoop loop, DesktopSdkOptions options) => new(loop, options);

    public void Dispose()
    {
        loop.Unregister(FramePhase.Update, AdNetwork);
        loop.Unregister(FramePhase.Update, Overlay);
        Attribution.Dispose();
        Social.Dispose();
    }
}
