namespace GarageRush.Sdk;

/// <summary>How the desktop stand-ins of the phone services behave in this run.</summary>
public sealed record DesktopSdkOptions
{
    /// <summary>The share of ad loads that bring an ad (0 to 1); null keeps the advertisement setting's.</summary>
    public float? AdFillRate { get; init; }

    /// <summary>An ad closes itself once it has run its course; for runs that nobody watches.</summary>
    public bool AdsCloseThemselves { get; init; }
}
