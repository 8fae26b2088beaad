using System.Text.Json;
using GarageRush.Engine.Device;
using GarageRush.Engine.Hosting;
using GarageRush.Engine.Input;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Core.Procedures;
using GarageRush.Sdk;

namespace GarageRush.Game.Tests.Flows;

public sealed class LaunchReportFlowTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("garage-rush-launch-report-").FullName;

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    /// <summary>Starts the game on the data folder, runs it past start-up with its banner up and shuts it down.</summary>
    private void RunSession()
    {
        using var host = new HeadlessHost(new ScriptedInput());
        using var session = GameSession.Start(host.Loop, new DeviceServices(dataFolder, isEditor: false, SystemLanguage.English),
            iconRenderer: null, assetRoot: null, new DesktopSdkOptions { AdFillRate = 1f });
        Assert.True(host.RunUntil(() => session.ProcedureName != nameof(ProcedureLaunch) && session.Sdks.Banner.IsShown, 900));
        Assert.NotNull(AdvertisementSystem.Get());
        Assert.NotNull(ReportEventSystem.Get());
        Assert.Equal(0, host.Loop.UnhandledErrors);
    }

    /// <summary>The launch reports among the events; the tutorial race each session enters reports its start and its steering guide too.</summary>
    private List<string> Events(string fileName) => File.ReadAllLines(Path.Combine(dataFolder, DesktopSdks.AnalyticsFolder, fileName))
        .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()!)
        .Where(name => name is ReportEventName.SignIn or ReportEventName.Login).ToList();

    [Fact]
    public void The_first_launch_reports_res_then_login_and_the_next_only_login_to_both_services()
    {
        RunSession();
        Assert.Equal(new[] { "Res", "Login" }, Events(FileAttributionSdk.FileName));

        RunSession();

        Assert.Equal(new[] { "Res", "Login", "Login" }, Events(FileAttributionSdk.FileName));
        Assert.Equal(new[] { "Res", "Login", "Login" }, Events(FileSocialSdk.FileName));
    }
}
