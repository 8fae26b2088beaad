namespace GarageRush.Game.Sound;

/// <summary>Every sound the game makes; each is built from code the first time it plays.</summary>
public enum GameSound
{
    ButtonTap,
    Purchase,
    MergePop,
    CarUnlocked,
    LevelUp,
    CoinsLanding,
    CoinRain,
    GiftBoxOpen,
    Parachute,
    Engine,
    BoostWhoosh,
    RampTakeOff,
    RampLanding,
    Ram,
    Skid,
    RaceStart,
    Finish,
    GarageMusic,
    RaceMusic,
}
