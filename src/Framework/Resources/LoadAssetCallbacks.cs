namespace GarageRush.Framework.Resources;

/// <summary>What to call when an asset load ends. Immutable, so one instance can serve every load of a caller.</summary>
public sealed class LoadAssetCallbacks
{
    public LoadAssetCallbacks(LoadAssetSuccessCallback success, LoadAssetFailureCallback? failure = null)
    {
        Success = success ?? throw new ArgumentNullException(nameof(success));
        Failure = failure;
    }

    public LoadAssetSuccessCallback Success { get; }

    /// <summary>Optional: a failed load without a failure callback is written to the error log.</summary>
    public LoadAssetFailureCallback? Failure { get; }
}
