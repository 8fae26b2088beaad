namespace GarageRush.Fuzz.Runs;

/// <summary>
/// What one run did: the goal it waited for and whether it came, the unhandled errors (with the first
/// one's text), the failure start-up reported, an exception that escaped the game, and the frames it ran.
/// </summary>
internal sealed record StartUpObservation(
    string Goal,
    bool ReachedGoal,
    int UnhandledErrors,
    string FirstError,
    string? FailureMessage,
    string? EscapedError,
    long Frames);
