/*
 * Picks one item, each position equally likely; the list must not be empty.
 */
namespace GarageRush.Fuzz.Mutation;

internal static class RandomChoice
{
    public static T Pick<T>(this Random random, IReadOnlyList<T> items) => items[random.Next(items.Count)];
}
