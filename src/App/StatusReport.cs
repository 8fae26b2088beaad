/*
 * Collects the state of a running session into one dictionary and turns it into JSON text. Build
 * writes the session, sound, ad and report figures unconditionally, then adds a section for each
 * system or drive it finds, so a missing key means that part did not exist, not that its value was
 * zero. Career and FormName shape the parts that need more than a plain read.
 */
using System.Text.Json;
using GarageRush.Game.Core;
using GarageRush.Game.Data;
using GarageRush.Game.Race.Rules;
using GarageRush.Game.UI;

namespace GarageRush;

/// <summary>The one JSON line --status prints at exit.</summary>
public static class StatusReport
{
    /// <summary>The mixer keeps its voices running without a device or with the sound off, but none of them is heard.</summary>
    private static int SoundingVoices(Engine.EngineLoop loop) =>
        loop.AudioDevice.IsAvailable && !loop.Audio.Muted ? loop.Audio.PlayingCount : 0;

    public static string Build(GameSession session)
    {
        // Values may be null: such an entry keeps its key and is written as null.
        var status = new Dictionary<string, object?>
        {
            ["frames"] = session.Loop.Clock.FrameCount,
            ["procedure"] = session.ProcedureName,
            ["unhandledErrors"] = session.Loop.UnhandledErrors,
            ["language"] = session.Language,
            ["audio"] = new Dictionary<string, object> { ["device"] = session.Loop.AudioDevice.IsAvailable, ["playing"] = SoundingVoices(session.Loop) },
        };
        var ads = session.Sdks.AdNetwork;
        // Showings and payouts are counted apart: two rewarded ads with one payout give 2 under
        // shown and 1 under rewarded.
        status["ads"] = new Dictionary<string, object>
        {
            ["shown"] = new Dictionary<string, int> { ["rewarded"] = ads.RewardedAdsShown, ["interstitial"] = ads.InterstitialsShown },
            ["rewarded"] = ads.RewardsPaid,
        };
        status["reports"] = session.Sdks.Attribution.EventsWritten;
        // Without the system the key is left out; with no form open it is an empty array.
        if (SystemEntry.GetSystem<UISystem>(SystemID.UISystem) is { } forms)
            status["screen"] = forms.OpenedFormTypes.Select(FormName).ToArray();
        if (GameDataSystem.Get() is { } data)
        {
            // Coins and experience go out as text, so a JSON reader that holds numbers as doubles
            // cannot round a large value.
            status["coins"] = data.CoinCount.ToString();
            status["exp"] = data.Exp.ToString();
            status["playerLevel"] = data.PlayerLevel;
            status["raceLevel"] = data.RaceLevel;
            status["maxUnlockCarLevel"] = data.MaxUnlockCarLevel;
            status["slots"] = data.CarLevelsOnSlot;
            status["launches"] = data.GameLaunchTimes;
            status["totalGameTime"] = data.TotalGameTime;
            status["guides"] = new Dictionary<string, bool>
            {
                ["buyCar"] = data.BuyCarGuidanceComplete,
                ["mergeCar"] = data.MergeCarGuidanceComplete,
                ["raceToEarnCoin"] = data.RaceToEarnCoinGuidanceComplete,
            };
            status["career"] = Career(data.Career);
        }
        if (MatchPlaceSystem.Get() is { } places)
        {
            // The field size is the AI cars plus the player: five AIs give 6, and no AI list gives
            // 1. The coins here are a shortened unit string, unlike the plain figure above.
            status["race"] = new Dictionary<string, object>
            {
                ["place"] = places.LocalPlayerPlace,
                ["of"] = (CommonUtility.GetCurrentMatchAis()?.Count ?? 0) + 1,
                ["progress"] = Math.Clamp(places.LocalPlayerMatchProgress, 0f, 1f),
                ["coins"] = NumberUtility.ToUnitString(RaceMatchCoinHandleSystem.Get()?.AccumulateCoinInRace ?? 0),
                ["collisions"] = CarCollideSystem.Get()?.CollideTimes ?? 0,
            };
        }
        if (session.TestDrive is { } drive)
        {
            status["car"] = new Dictionary<string, object>
            {
                ["speed"] = drive.Speed,
                ["distance"] = drive.Distance,
                ["boosting"] = drive.Boosting,
                ["jumping"] = drive.Jumping,
            };
            status["ai"] = drive.Track.AllAiList.Count;
        }
        if (session.EndlessDrive is { } endless)
        {
            // Assigning the key replaces the whole car section, so with both drives present the
            // boosting and jumping flags are gone.
            status["car"] = new Dictionary<string, object> { ["speed"] = endless.Speed, ["distance"] = endless.Distance };
            status["endless"] = new Dictionary<string, object>
            {
                ["roads"] = endless.RoadSegments,
                ["boosters"] = endless.Boosters,
                ["ai"] = endless.AiCars,
            };
        }
        // The default options do not indent, which keeps the report on one line; values typed as
        // object are written by their runtime type.
        return JsonSerializer.Serialize(status);
    }

    private static Dictionary<string, object> Career(CareerRecord career)
    {
        var earned = new Dictionary<string, string>();
        // Each listed source gets an entry, even at zero, and the invariant culture keeps the
        // digits independent of the machine's locale.
        foreach (CoinSource source in CoinsEarned.Sources)
            earned[CoinsEarned.Name(source)] = career.earned[source].ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new Dictionary<string, object>
        {
            ["races"] = career.races,
            ["wins"] = career.wins,
            ["podiums"] = career.podiums,
            ["rams"] = career.rams,
            ["places"] = career.places,
            ["earned"] = earned,
        };
    }

    /// <summary>
    /// A form type without a configured asset name is reported by its number, so type 12 would read
    /// "12".
    /// </summary>
    private static string FormName(int formType) =>
        UIConfig.GetUiAssetNameAndDepth(formType, out string name, out _) ? name : formType.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
