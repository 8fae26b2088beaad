/*
 * Feeds made-up start-up observations to the fuzzer's classifier, each for a damaged
 * Vehicle.bytes, and checks the class and whether it counts as bad.
 */
using GarageRush.Fuzz.Runs;

namespace GarageRush.Game.Tests.Fuzz;

public sealed class OutcomeClassifierTests
{
    /// <summary>
    /// The rows pin the precedence: one unhandled error makes a crash even when the merge screen
    /// was reached or the failure names the file. With no error, no failure and no merge screen,
    /// the run is a hang.
    /// </summary>
    [Theory]
    [InlineData(true, 0, null, null, "Loaded")]
    [InlineData(true, 1, null, null, "Crash")]
    [InlineData(false, 0, null, "NullReferenceException", "Crash")]
    [InlineData(true, 0, null, "NullReferenceException", "Crash")]
    [InlineData(false, 0, "Table/Vehicle.bytes: row 3, column Icon: empty", null, "NamedFailure")]
    [InlineData(false, 0, "Vehicle table: file ends at offset 12", null, "Crash")]
    // Naming a file whose name merely begins like the damaged one's is not naming it.
    [InlineData(false, 0, "Table/VehicleGoldPrice.bytes: file ends at offset 12", null, "Crash")]
    [InlineData(false, 1, "Table/Vehicle.bytes: file ends at offset 12", null, "Crash")]
    [InlineData(false, 0, null, null, "Hang")]
    public void A_start_up_is_classed_by_its_errors_first_then_by_its_failure_then_by_the_screen(
        bool reachedMerge, int unhandled, string? failure, string? escaped, string expectedClass)
    {
        var run = new StartUpObservation("the merge screen", reachedMerge, unhandled, unhandled > 0 ? "Unhandled error: boom" : "", failure, escaped, 100);

        var outcome = OutcomeClassifier.Classify(run, "Vehicle.bytes");

        var expected = Enum.Parse<OutcomeClass>(expectedClass);
        Assert.Equal(expected, outcome.Class);
        // A failure that names the damaged file is an acceptable outcome, just as loading is; only
        // crashes and hangs are bad.
        Assert.Equal(expected is OutcomeClass.Crash or OutcomeClass.Hang, outcome.IsBad);
    }
}
