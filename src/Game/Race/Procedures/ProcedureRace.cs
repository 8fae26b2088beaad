/*
 * Runs a normal race on top of the shared base, which calls in at each stage. Entering starts the
 * black fade and then the load, which builds the race step by step behind the cover and ends with
 * the start signal. When the player finishes, the evaluation opens, and its completion leads back
 * to the merge screen, through an interstitial if one is due. The race number handed along lets a
 * routine notice that its race has been left.
 */
using System.Runtime.CompilerServices;
using GarageRush.Engine.Tasks;
using GarageRush.Game.Core;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Core.Resources;
using GarageRush.Game.Data;
using GarageRush.Game.Monetisation;
using GarageRush.Game.Race.Car;
using GarageRush.Game.UI;

namespace GarageRush.Game.Race.Procedures;

/// <summary>Every race after the tutorial: entered from the merge screen through the loading cover, with the normal track and field.</summary>
public sealed class ProcedureRace : RaceProcedureBase
{
    protected override bool IsFirstRace => false;
    protected override bool ShowAdButton => true;

    private readonly Action returnAfterInterstitial;
    /// <summary>
    /// Holds the race number for the callback, which is made once and so cannot capture it per
    /// race.
    /// </summary>
    private int interstitialRace;

    public ProcedureRace() => returnAfterInterstitial = () => base.ReturnToMerge(interstitialRace, false);

    protected override void OnEnter()
    {
        // Must come before the base call, which starts the load: that waits out this same fade
        // before it opens the cover.
        UIUtility.ShowBlackMask(FadeSeconds);
        base.OnEnter();
        SystemEntry.GetSystem<IdleCoinEarningSystem>(SystemID.IdleCoinEarningSystem)?.DeactiveMultipleEarning();
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    protected override async ValueTask LoadMatchAsync(int race)
    {
        // The black fade from the merge screen opens on the loading cover, whose bar follows the race being built.
        await GameTask.Delay(FadeSeconds, realTime: true);
        if (IsLeft(race)) return;
        var loading = (LoadingForm)await UIUtility.OpenFormAsync(FormType.LoadingForm);
        if (IsLeft(race)) return;
        UIUtility.HideBlackMask(FadeSeconds);

        await SceneUtility.LoadSceneAsync(SceneName);
        if (IsLeft(race)) return;
        loading.SetProgress(0.3f);
        await UIUtility.OpenFormAsync(FormType.ControlForm);
        if (IsLeft(race)) return;

        // All three loads start here and run together; the awaits below only fix the order in
        // which results are used, since the camera needs the car.
        var loads = StartLoads(SettingUtility.NormalRoadSetting);
        await loads.TrackLoad.ConfigureAwait(false);
        loading.SetProgress(0.6f);
        var car = await loads.CarLoad.ConfigureAwait(false);
        if (IsLeft(race) || car == null) return;
        loading.SetProgress(0.7f);
        LocalPlayerCarSetup.Stand(car, withWheelControl: true);
        var camera = await loads.CameraLoad.ConfigureAwait(false);
        if (IsLeft(race) || camera == null) return;
        loading.SetProgress(0.8f);
        PrepareCamera(camera, car);
        await loads.Track.SpawnAiAtStartAsync(car).ConfigureAwait(false);
        if (IsLeft(race)) return;
        loading.SetProgress(0.9f);
        BadgeLeader(loads.Track);
        await UIUtility.OpenFormAsync(FormType.RaceMatchForm);
        if (IsLeft(race)) return;
        if (!await LiftLoadingCoverAsync(race).ConfigureAwait(false)) return;

        // The mask is still up from lifting the cover, so the race is set going before the fade
        // reveals it.
        StartRace(car, loads.Track);
        ReportEventSystem.Get()?.ReportRaceStart(GameDataSystem.Get()?.RaceLevel ?? 1);
        UIUtility.HideBlackMask(FadeSeconds);
    }

    protected override void RaceEvaluation()
    {
        UIUtility.CloseForm(FormType.ControlForm);
        base.RaceEvaluation();
        Framework.EventComponent.Fire(this, OnStartRaceEvaluationEventArgs.Create());
    }

    /// <summary>A player who watched no rewarded ad sees an interstitial on the way back, when one is ready.</summary>
    protected override void ReturnToMerge(int race, bool watchedRewardedAd)
    {
        if (!watchedRewardedAd && AdvertisementSystem.Get() is { } ads && ads.CanShowInterstitial())
        {
            // Stored before the ad is shown, as the callback reads it. If race 1 is left during
            // the ad, the counter moves to 2 and the base ignores the late return.
            interstitialRace = race;
            ads.ShowInterstitial(returnAfterInterstitial);
        }
        else
            base.ReturnToMerge(race, watchedRewardedAd);
    }
}
