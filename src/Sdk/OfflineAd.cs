namespace GarageRush.Sdk;

/// <summary>One full-screen ad being shown: how long it runs and how far it has got.</summary>
public sealed class OfflineAd
{
    internal OfflineAd(AdKind kind, float duration)
    {
        Kind = kind;
        Duration = duration;
    }

    public AdKind Kind { get; }

    /// <summary>Seconds a rewarded ad must be watched for its reward, or an interstitial shown before it can be closed.</summary>
    public float Duration { get; }

    public float Elapsed { get; internal set; }

    public bool Finished => Elapsed >= Duration;

    /// <summary>A rewarded ad can be closed at any time (paying nothing before the end); an interstitial only once finished.</summary>
    public bool CanClose => Kind == AdKind.Rewarded || Finished;

    /// <summary>Whole seconds left, counted up: 15 at the start of a 15 s ad, 1 in its last second, then 0.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(0f, Duration - Elapsed));
}
