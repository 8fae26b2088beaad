namespace GarageRush.Game.Monetisation;

/// <summary>How game code reaches the outside services; filled once by whoever starts the game.</summary>
public static class Sdks
{
    public static IAdMediationSdk AdMediation { get; private set; } = null!;
    public static IAttributionSdk Attribution { get; private set; } = null!;
    public static ISocialSdk Social { get; private set; } = null!;

    public static void Initialize(IAdMediationSdk adMediation, IAttributionSdk attribution, ISocialSdk social)
    {
        AdMediation = adMediation;
        Attribution = attribution;
        Social = social;
    }
}
