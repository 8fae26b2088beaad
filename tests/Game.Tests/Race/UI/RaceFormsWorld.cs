using System.Numerics;
using GarageRush.Content.Race;
using GarageRush.Content.UI;
using GarageRush.Engine.Rendering;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.Race.Track;
using GarageRush.Game.Tests.Data;
using GarageRush.Game.Tests.Race.Car;
using GarageRush.Game.UI;
using FormCamera = GarageRush.Framework.UI.FormCamera;

namespace GarageRush.Game.Tests.Race.UI;

/// <summary>
/// The race forms as the game builds them, over a car world with the shipped tables and settings: the
/// form system with pointer routing, a fresh save, flag and road-style sprites, and on request the AI
/// field, the place system and the race's coin account. Errors from hooks and routines are collected.
/// </summary>
internal sealed class RaceFormsWorld : IDisposable
{
    public RaceFormsWorld()
    {
        // Before the loop exists: its main-thread context would hold the file reads' continuations.
        ShippedTables.Load();
        Cars = new CarTestWorld();
        var ui = Game.Runtime.UI;
        ui.Root.SetParent(Game.Loop.Ui.Root, false);
        ui.UICamera = new FormCamera(100f);
        ui.AddUIGroup("1", 1);
        ui.AddUIGroup("3", 3);
        UtilityForms.Register(Game.Catalog);
        RaceHudContent.Register(Game.Catalog);
        MatchEvaluationContent.Register(Game.Catalog);
        foreach (string flag in SettingUtility.RegionFlagSpriteNameSet.RegionFlagSpriteNames) AddSprite("Flag/" + flag);
        foreach (var style in SettingUtility.RoadEntityNameSet.AllRoadStyleSetList) AddSprite(style.StyleIconSprite);
        Game.Loop.MainThread.ErrorSink = Errors.Add;
        SystemEntry.AddSystem(new UISystem());
        Data = new GameDataSystem();
        SystemEntry.AddSystem(Data);
        var grey = UIUtility.LoadGrayMaterialAsync();
        Game.RunUntil(() => grey.IsCompleted);
    }

    public CarTestWorld Cars { get; }

    public Support.GameHarness Game => Cars.Roads.Game;

    public GameDataSystem Data { get; }

    public List<Exception> Errors { get; } = new();

    public void Dispose() => Cars.Dispose();

    /// <summary>Runs frames of 1/60 s for about this many seconds.</summary>
    public void RunSeconds(float seconds) => Game.RunFrames((int)MathF.Ceiling(seconds * 60f));

    public T Open<T>(int formType, object? parameter = null) where T : UIFormLogic
    {
        UIUtility.OpenForm(formType, parameter);
        Game.RunUntil(() => UIUtility.IsFormOpened(formType));
        return UIUtility.GetForm<T>(formType)!;
    }

    public void Close(int formType)
    {
        UIUtility.CloseForm(formType);
        Game.RunFrames(1);
    }

    public FixedMatchPlaces Places(int place, float playerProgress = 0f, float leaderProgress = 0f)
    {
        var places = new FixedMatchPlaces { LocalPlayerPlace = place, LocalPlayerMatchProgress = playerProgress, FirstPlayerMatchProgress = leaderProgress };
        SystemEntry.AddSystem(places);
        return places;
    }

    public void CoinAccount(BigInteger total) => SystemEntry.AddSystem(new RaceMatchCoinHandleSystem(total));

    /// <summary>The track's AI list in race order, the leader last; each car has a driver unless told otherwise.</summary>
    public List<CarEntity> AiField(int count, bool withDrivers = true)
    {
        var track = new NormalMatchLoadSystem();
        SystemEntry.AddSystem(track);
        for (int i = 0; i < count; i++) track.AllAiList.Add(AiCar(withDrivers));
        Game.RunFrames(1);
        return track.AllAiList;
    }

    public CarEntity AiCar(bool withDriver = true)
    {
        var car = Cars.Roads.Show<CarEntity>(CarTestWorld.CarTemplate);
        if (withDriver) car.AddComponent(new CarNameAndRegion());
        return car;
    }

    public static CarNameAndRegion Driver(CarEntity car) =>
        (CarNameAndRegion)car.GetComponent(EntityComponentID.CarNameAndRegion)!;

    private void AddSprite(string name) => Game.Catalog.AddObject(AssetPathUtility.GetSpritePath(name), new Sprite(name, new Texture(name, 2, 2)));
}
