/*
 * Runs one normal race and reads its HUD at three moments: at the start signal, at cruising speed
 * and around a boost triggered by hand. The boosters on the road are switched off first, so that
 * the boost from the test is what lights the speed lines. Kmh turns the car's own speed into the
 * text the HUD must show.
 */
using System.Globalization;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.UI;
using GarageRush.Game.UI;

namespace GarageRush.Game.Tests.Flows;

public sealed class RaceHudFlowTests
{
    [Fact]
    public void The_hud_lights_the_start_shows_the_speed_and_streams_speed_lines_only_above_cruising_speed()
    {
        using var flow = new RaceFlow(new GameDataSystem.PersistenceData { raceLevel = 2 });
        flow.EnterRace();
        var hud = UIUtility.GetForm<RaceMatchForm>(FormType.RaceMatchForm)!;
        // Only the boost below changes the speed.
        foreach (var booster in RaceFlow.Track.AllBoosterEntities) booster.ActiveBooster(false);
        // The start signal shows with the start, without holding the car back.
        Assert.True(hud.startSignalRoot.Node!.ActiveInHierarchy);
        Assert.All(hud.startLightImages, light => Assert.Equal(hud.startLightGoColor, light.Color));
        Assert.True(RaceFlow.Player.ContainComponent(EntityComponentID.CarLogicMove));

        flow.Host.RunFrames(180);
        Assert.False(hud.startSignalRoot.Node.ActiveSelf);
        Assert.Equal(Kmh(RaceFlow.PlayerSpeed), hud.speedText.Value);
        Assert.DoesNotContain(hud.speedLineImages, line => line.Node!.ActiveSelf);

        var car = RaceFlow.Player;
        // Added by hand and given one frame on the car before BoostOnce, so the boost comes at a
        // known moment.
        var boosting = new CarBoosting(car.CarSetting);
        car.AddComponent(boosting);
        flow.Host.RunFrames(1);
        boosting.BoostOnce(20f, 1f);
        flow.Host.RunFrames(20);
        Assert.Contains(hud.speedLineImages, line => line.Node!.ActiveSelf && line.Color.A > 0.1f);
        Assert.Equal(Kmh(RaceFlow.PlayerSpeed), hud.speedText.Value);

        // Back at cruising speed the lines fade out.
        flow.Host.RunFrames(300);
        Assert.DoesNotContain(hud.speedLineImages, line => line.Node!.ActiveSelf);
    }

    /// <summary>
    /// Metres per second times 3.6, rounded to a whole number: 60 gives "216". The HUD must round
    /// the same way for the texts to match.
    /// </summary>
    private static string Kmh(float metresPerSecond) => ((int)MathF.Round(metresPerSecond * 3.6f)).ToString(CultureInfo.InvariantCulture);
}
