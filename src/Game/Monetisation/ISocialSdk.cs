namespace GarageRush.Game.Monetisation;

/// <summary>The social network's app-event service.</summary>
public interface ISocialSdk
{
    /// <summary>Starts the service; <paramref name="onInitComplete"/> runs on the main thread once it is up.</summary>
    void Init(Action onInitComplete);

    /// <summary>Logs an event; the parameters are lent for the call only and are refilled for the next event.</summary>
    void LogAppEvent(string logEvent, float? valueToSum, Dictionary<string, object> parameters);
}
