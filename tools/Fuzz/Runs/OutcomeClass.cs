namespace GarageRush.Fuzz.Runs;

/// <summary>How one start-up on a damaged file ended. The first two are the only acceptable ones.</summary>
internal enum OutcomeClass
{
    /// <summary>The run's goal (the merge screen, a race's result) came without an unhandled error.</summary>
    Loaded,
    /// <summary>Start-up stopped cleanly with a message naming the damaged file.</summary>
    NamedFailure,
    /// <summary>An unhandled error, an exception out of the game, or a failure that does not name the file.</summary>
    Crash,
    /// <summary>Neither the merge screen nor a failure within the frame or time limit.</summary>
    Hang,
    /// <summary>The file's content is gone: neither kept (as it was, or as a damaged copy) nor loaded in full.</summary>
    Lost,
}
