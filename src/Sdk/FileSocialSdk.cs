using System.Globalization;
using GarageRush.Game.Monetisation;

namespace GarageRush.Sdk;

/// <summary>The social network's event service of the desktop game: each event becomes a line of its own file.</summary>
public sealed class FileSocialSdk : ISocialSdk, IDisposable
{
    public const string FileName = "social.jsonl";

    private readonly JsonLinesFile file;

    public FileSocialSdk(string folder) => file = new JsonLinesFile(Path.Combine(folder, FileName));

    public int EventsWritten => file.LinesWritten;

    // The file is open already, so the service is up at once.
    public void Init(Action onInitComplete) => onInitComplete();

    public void LogAppEvent(string logEvent, float? valueToSum, Dictionary<string, object> parameters) =>
        file.Append((logEvent, valueToSum, parameters), static (json, e) =>
        {
            JsonLinesFile.WriteTimeNow(json, "time");
            json.WriteString("event", e.logEvent);
            if (e.valueToSum is float sum) json.WriteNumber("valueToSum", sum);
            else json.WriteNull("valueToSum");
            json.WriteStartObject("parameters");
            foreach (var (key, value) in e.parameters) json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
            json.WriteEndObject();
        });

    public void Dispose() => file.Dispose();
}
