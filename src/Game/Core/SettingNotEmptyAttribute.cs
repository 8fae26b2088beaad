namespace GarageRush.Game.Core;

/// <summary>
/// A list in a settings asset that needs at least one entry: the game picks from it at random or by index,
/// and an empty one would fail in play, far from the file that caused it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingNotEmptyAttribute : Attribute
{
}
