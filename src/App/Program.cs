// TEMPORARY local wiring to look at --preview-track; the lead owns this file.
using GarageRush.Content.Road;
using GarageRush.Engine.Input;
using GarageRush.Engine.Raylib;
using GarageRush.Framework;
using GarageRush.Framework.Resources;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Resources;

string? style = args.Length > 1 ? args[1] : null;
using var host = new WindowHost(new WindowHostOptions { Title = "Garage Rush" }, new NoInput());
var catalog = new AssetCatalog();
catalog.AddFileReader(".asset", (name, bytes) => SettingAssetSerializer.Deserialize(System.Text.Encoding.UTF8.GetString(bytes), name));
var runtime = new FrameworkRuntime(host.Loop, catalog);
GarageRush.Game.Framework.Initialize(runtime);
var registry = new SystemEntry(host.Loop.MainThread.ReportUnhandled);
host.Loop.Register(GarageRush.Engine.FramePhase.Update, registry);
typeof(SettingUtility).GetProperty("AssetLoader", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
    .SetValue(null, new Func<string, Task<object?>>(async p => await ResourceUtility.LoadAssetAsync<object>(p)));
RoadContent.Register(catalog);
runtime.Entity.AddEntityGroup(EntityGroupName.Road, 60, 300, 60);
SystemEntry.AddSystem(new EntitySystem());
async Task Start()
{
    await SettingUtility.LoadSettingsAsync();
    var t0 = DateTime.Now;
    await TrackPreview.StartAsync(style);
    Console.Error.WriteLine($"track built in {(DateTime.Now - t0).TotalSeconds:F1}s");
}
_ = Start().ContinueWith(t => Console.Error.WriteLine(t.Exception), TaskContinuationOptions.OnlyOnFaulted);
host.Run();
return 0;

sealed class NoInput : IInputSource { }
