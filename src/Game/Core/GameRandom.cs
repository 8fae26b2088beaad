using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Game.Core;

/// <summary>
/// The game's draws, all from the engine's shared source, so that --seed (and tests) make a whole run
/// repeatable, engine effects included.
/// </summary>
public static class GameRandom
{
    public static void Seed(int seed) => RandomSource.Shared.Reseed(seed);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => RandomSource.Shared.Range(min, max);

    /// <summary>An int in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => RandomSource.Shared.Range(minInclusive, maxExclusive);

    /// <summary>A point uniformly distributed over the unit disc.</summary>
    public static Vector2 InsideUnitCircle() => RandomSource.Shared.InsideUnitCircle();
}
