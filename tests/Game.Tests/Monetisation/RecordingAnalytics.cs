/*
 * Records what the game sends to the attribution and the social service, playing both parts at
 * once so that a test can compare them. Events land in two lists, one per service, while set-up
 * calls go as text into a shared list that keeps their order across the two.
 */
using GarageRush.Game.Monetisation;

namespace GarageRush.Game.Tests.Monetisation;

/// <summary>Both analytics services in one: every event they are sent, with its parameters.</summary>
internal sealed class RecordingAnalytics : IAttributionSdk, ISocialSdk
{
    public List<(string Name, Dictionary<string, string> Values)> Attribution { get; } = new();

    public List<(string Name, float? ValueToSum, Dictionary<string, object> Parameters)> Social { get; } = new();

    public List<string> Calls { get; } = new();

    /// <summary>Holds the social service's start-up back until the test lets it finish.</summary>
    public Action? PendingSocialInit { get; private set; }

    public void SetDevKey(string devKey) => Calls.Add("SetDevKey " + devKey);
    public void GetConversionData() => Calls.Add("GetConversionData");
    public void SetAppId(string appId) => Calls.Add("SetAppId " + appId);
    public void TrackAppLaunch() => Calls.Add("TrackAppLaunch");
    public void InitSdk(string devKey) => Calls.Add("InitSdk " + devKey);
    /// <summary>
    /// Copies the dictionary, so a sender that clears or refills its own afterwards cannot change
    /// what was recorded.
    /// </summary>
    public void SendEvent(string eventName, Dictionary<string, string> eventValues) => Attribution.Add((eventName, new Dictionary<string, string>(eventValues)));

    public void Init(Action onInitComplete)
    {
        Calls.Add("Social Init");
        // A second Init replaces this callback, so a test can complete just the latest one.
        PendingSocialInit = onInitComplete;
    }

    public void LogAppEvent(string logEvent, float? valueToSum, Dictionary<string, object> parameters) => Social.Add((logEvent, valueToSum, new Dictionary<string, object>(parameters)));
}
