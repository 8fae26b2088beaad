using System.Globalization;
using GarageRush.Game.Monetisation;

namespace GarageRush.Sdk;

/// <summary>The attribution service of the desktop game: each event becomes a line of its own file.</summary>
public sealed class FileAttributionSdk : IAttributionSdk, IDisposable
{
    public const string FileName = "attribution.jsonl";

    private readonly JsonLinesFile file;
    private string appId = "";

    public FileAttributionSdk(string folder) => file = new JsonLinesFile(Path.Combine(folder, FileName));

    public int EventsWritten => file.LinesWritten;

    public bool IsStarted { get; private set; }

    // The developer key is account data: kept by the service, never written or logged.
    public void SetDevKey(string devKey) { }

    // Offline there is no install to attribute, so no conversion data ever arrives.
    public void GetConversionData() { }

    public void SetAppId(string id) => appId = id;

    public void TrackAppLaunch() { }

    public void InitSdk(string devKey) => IsStarted = true;

    public void SendEvent(string eventName, Dictionary<string, string> eventValues) =>
        file.Append((appId, eventName, eventValues), static (json, e) =>
        {
            JsonLinesFile.WriteTimeNow(json, "time");
            json.WriteString("appId", e.appId);
            json.WriteString("event", e.eventName);
            json.WriteStartObject("eventValues");
            foreach (var (key, value) in e.eventValues) json.WriteString(key, value);
            json.WriteEndObject();
        });

    public void Dispose() => file.Dispose();
}
