namespace GarageRush.Engine.Tests.Prepared;

public delegate void PreparedCallback(string name);

public sealed class PreparedWithCallback
{
    public event PreparedCallback? Done;

    public void Finish() => Done?.Invoke(nameof(Finish));
}

public sealed class CodePreparerTests
{
    // A warm-up worker that threw here stopped preparing every namespace after the first with a delegate in it, unseen.
    [Fact]
    public void A_namespace_holding_a_delegate_type_is_prepared_throughout() =>
        Assert.Null(Record.Exception(() => CodePreparer.PrepareNamespace(typeof(PreparedWithCallback))));
}
