namespace GarageRush.Game.Monetisation;

/// <summary>The install-attribution service: started once, then sent events with text values.</summary>
public interface IAttributionSdk
{
    void SetDevKey(string devKey);

    /// <summary>Asks the service to hand over how the game was installed once it knows.</summary>
    void GetConversionData();

    void SetAppId(string appId);

    void TrackAppLaunch();

    void InitSdk(string devKey);

    /// <summary>Sends an event; the values are lent for the call only and are refilled for the next event.</summary>
    void SendEvent(string eventName, Dictionary<string, string> eventValues);
}
