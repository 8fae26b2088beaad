namespace GarageRush;

/// <summary>What the autoplay bot does at the wheel, so a race can be measured against each kind of driver.</summary>
public enum AutoplayDriving
{
    /// <summary>Never steers: the car runs its starting line to the finish.</summary>
    None,
    /// <summary>Steers only to take boosters and ramps, and otherwise keeps its line.</summary>
    Boosters,
    /// <summary>Steers for the nearest booster or AI car ahead, to take it or ram it, else heads back to the middle.</summary>
    Full,
}
