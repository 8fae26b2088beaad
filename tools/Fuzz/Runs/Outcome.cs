namespace GarageRush.Fuzz.Runs;

/// <summary>The class of one run and the message that explains it (empty for a clean load).</summary>
internal readonly record struct Outcome(OutcomeClass Class, string Message)
{
    public bool IsBad => Class is OutcomeClass.Crash or OutcomeClass.Hang or OutcomeClass.Lost;
}
