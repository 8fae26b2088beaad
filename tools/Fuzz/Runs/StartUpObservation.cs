namespace GarageRush.Fuzz.Runs;

/// <summary>
/// What one start-up did: whether the merge screen came up, the unhandled errors (with the first one's
/// text), the failure start-up reported, an exception that escaped the game, and the frames it ran.
/// </summary>
internal sealed record StartUpObservation(
    bool ReachedMergeScreen,
    int UnhandledErrors,
    string FirstError,
    string? FailureMessage,
    string? EscapedError,
    long Frames);
