using System.Text.Json;
using System.Text.Json.Serialization;
using GarageRush.Fuzz.Runs;

namespace GarageRush.Fuzz.Workers;

/// <summary>One mutant's outcome as a worker reports it: one JSON line on its standard output.</summary>
internal sealed record RunResult(int Index, string File, string Mutation, OutcomeClass Class, string Message)
{
    private static readonly JsonSerializerOptions Options = new() { Converters = { new JsonStringEnumConverter() } };

    public string ToLine() => JsonSerializer.Serialize(this, Options);

    public static RunResult FromLine(string line) =>
        JsonSerializer.Deserialize<RunResult>(line, Options) ?? throw new JsonException("a worker reported null");
}
