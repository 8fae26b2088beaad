namespace GarageRush.Balance;

/// <summary>Where the player finished and how many AI cars it broke on the way.</summary>
public readonly record struct RaceOutcome(int Place, int Rams);
