using System.Runtime.CompilerServices;
using GarageRush.Engine.Tasks;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Track;
using GarageRush.Game.Tutorial;
using GarageRush.Game.UI;

namespace GarageRush.Game.Race.Procedures;

/// <summary>
/// The tutorial race a new player starts with: it loads behind the start-up loading bar, runs on the
/// first-level track and field, and ends soon after the player takes the lead.
/// </summary>
public sealed class ProcedureFirstRace : RaceProcedureBase
{
    protected override bool IsFirstRace => true;
    protected override bool ShowAdButton => false;

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    protected override async ValueTask LoadMatchAsync(int race)
    {
        // At start-up the loading bar is up already; after a reset of progress it comes up here.
        var loading = UIUtility.GetForm<LoadingForm>(FormType.LoadingForm)
                      ?? await UIUtility.OpenFormAsync(FormType.LoadingForm) as LoadingForm;
        if (IsLeft(race)) return;
        await SceneUtility.LoadSceneAsync(SceneName);
        if (IsLeft(race)) return;
        loading?.SetProgress(0.5f);

        var loads = StartLoads(SettingUtility.FirstLevelRoadSetting);
        await loads.TrackLoad.ConfigureAwait(false);
        loading?.SetProgress(0.7f);
        var car = await loads.CarLoad.ConfigureAwait(false);
        if (IsLeft(race) || car == null) return;
        loading?.SetProgress(0.8f);
        LocalPlayerCarSetup.Stand(car, withWheelControl: false);
        var camera = await loads.CameraLoad.ConfigureAwait(false);
        if (IsLeft(race) || camera == null) return;
        loading?.SetProgress(0.9f);
        PrepareCamera(camera, car);
        await UIUtility.OpenFormAsync(FormType.ControlForm);
        if (IsLeft(race)) return;
        await loads.Track.SpawnAiAtStartAsync(car).ConfigureAwait(false);
        if (IsLeft(race)) return;
        BadgeLeader(loads.Track);
        await UIUtility.OpenFormAsync(FormType.RaceMatchForm);
        if (IsLeft(race)) return;
        if (!await LiftLoadingCoverAsync(race).ConfigureAwait(false)) return;
        UIUtility.HideBlackMask(FadeSeconds);
        if (UIUtility.GetForm<GuideForm>(FormType.GuideForm) is { } guide)
        {
            var hud = UIUtility.GetForm(FormType.RaceMatchForm);
            if (hud != null) hud.Visible = false;
            await GameTask.Delay(0.3f, realTime: true);
            ReportEventSystem.Get()?.ReportStartGuide();
            await guide.ShowControlGuidenceAsync();
            if (IsLeft(race)) return;
            if (hud != null) hud.Visible = true;
        }

        StartRace(car, loads.Track);
        ReportEventSystem.Get()?.ReportRaceStart(1);
        UIUtility.HideBlackMask(FadeSeconds);
    }

    // The tutorial ends soon after the player leads.
    protected override void OnTakenLead(NormalMatchLoadSystem track) => track.DeployFinishToAheadOfLocalPlayer();
}
