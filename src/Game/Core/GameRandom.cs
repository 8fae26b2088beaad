namespace GarageRush.Game.Core;

/// <summary>
/// The game's one random source. Unseeded it differs per run; <see cref="Seed"/> (the --seed option,
/// tests) makes every draw of the game repeatable.
/// </summary>
public static class GameRandom
{
    private static Random source = new();

    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) =>
        min + (max - min) * (float)(source.Next(int.MaxValue) / (double)(int.MaxValue - 1));

    /// <summary>An int in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : source.Next(minInclusive, maxExclusive);
}
