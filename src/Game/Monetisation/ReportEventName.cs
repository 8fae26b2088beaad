/*
 * Holds the text ReportEventSystem passes to both services as the event name. Several values
 * differ from their constants, such as "Res" for SignIn and "WebAdShow" for PlayInterstitialAd, so
 * a changed value reaches the services as a different event.
 */
namespace GarageRush.Game.Monetisation;

/// <summary>The analytics event names, the same for both services.</summary>
public static class ReportEventName
{
    public const string SignIn = "Res";
    public const string Login = "Login";
    public const string RaceStart = "Start";
    public const string RaceVictory = "Victory";
    public const string LevelUp = "LevelUp";
    public const string CarUnlock = "CarUnlock";
    public const string StartGuide = "StartGuide";
    public const string GuideComplete = "CompleteGuide";
    public const string PlayInterstitialAd = "WebAdShow";
    public const string CloseInterstitialAd = "WebAdClose";
    public const string ShowRewardAd = "VideoAdShow";
    public const string ClickRewardAd = "VideoAdClick";
    public const string PlayRewardAd = "VideoAdPlay";
    public const string CloseRewardAd = "VideoAdClose";
}
