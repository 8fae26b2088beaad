/*
 * Checks the order in which SystemUtility.InitSdks starts the attribution and social services, and
 * that its task stays open until the social service calls back. RecordingAnalytics logs the calls
 * and holds the social callback for the test to release.
 */
using GarageRush.Game.Core;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Tests.Core;
using GarageRush.Game.Tests.Support;

namespace GarageRush.Game.Tests.Monetisation;

public sealed class InitSdksTests : IDisposable
{
    private readonly GameHarness game = new();
    private readonly RecordingAnalytics analytics = new();

    public InitSdksTests()
    {
        ShippedSettings.Load();
        // One recorder fills both analytics roles, so the calls to the two services land in a
        // single list and their relative order can be checked.
        Sdks.Initialize(new FakeAdSdk(), analytics, analytics);
    }

    public void Dispose()
    {
        game.Dispose();
        SettingUtility.Reset();
    }

    [Fact]
    public void The_attribution_service_starts_with_the_app_id_then_start_up_waits_for_the_social_service()
    {
        var init = SystemUtility.InitSdks();
        game.RunFrames(5);

        Assert.Equal(new[]
        {
            "SetDevKey garage-rush-desktop-attribution", "GetConversionData", "TrackAppLaunch", "SetAppId com.zorv.garagerush",
            "InitSdk garage-rush-desktop-attribution", "Social Init",
        }, analytics.Calls);
        Assert.False(init.IsCompleted);

        // Plays the social service's answer. The task completes over the next frames, not
        // necessarily inside this call.
        analytics.PendingSocialInit!();
        game.RunFrames(2);
        Assert.True(init.IsCompletedSuccessfully);
    }
}
