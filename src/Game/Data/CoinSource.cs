namespace GarageRush.Game.Data;

/// <summary>Where coins the player earned came from, as the career record counts them.</summary>
public enum CoinSource
{
    /// <summary>The garage's cars earning by themselves, without the coin rain's extra.</summary>
    Idle,
    /// <summary>Race coins collected at the result, without an advert's extra.</summary>
    Races,
    /// <summary>Level-up rewards, without an advert's extra.</summary>
    LevelRewards,
    /// <summary>What rewarded adverts added on top: the coin rain's, the race result's and the level-up's extra.</summary>
    Ads,
    /// <summary>What the free cars of the parachutes and the shop's adverts would have cost when they were granted; they arrive in gift boxes.</summary>
    GiftBoxes,
    /// <summary>Cars sold back.</summary>
    Sales,
}
