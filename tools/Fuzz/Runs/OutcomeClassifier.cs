namespace GarageRush.Fuzz.Runs;

/// <summary>Turns what a run did into its outcome class; the damaged file's name decides whether a failure is a clean one.</summary>
internal static class OutcomeClassifier
{
    public static Outcome Classify(StartUpObservation run, string fileName)
    {
        if (run.EscapedError != null) return new(OutcomeClass.Crash, "escaped the game: " + run.EscapedError);
        if (run.UnhandledErrors > 0) return new(OutcomeClass.Crash, $"{run.UnhandledErrors} unhandled error(s), the first: {run.FirstError}");
        if (run.FailureMessage != null)
        {
            return run.FailureMessage.Contains(fileName, StringComparison.Ordinal)
                ? new(OutcomeClass.NamedFailure, run.FailureMessage)
                : new(OutcomeClass.Crash, $"the failure does not name {fileName}: {run.FailureMessage}");
        }
        return run.ReachedGoal
            ? new(OutcomeClass.Loaded, "")
            : new(OutcomeClass.Hang, $"neither {run.Goal} nor a failure after {run.Frames} frames");
    }
}
