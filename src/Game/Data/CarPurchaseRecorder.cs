using GarageRush.Game.Core;

namespace GarageRush.Game.Data;

/// <summary>Times each car level was bought; a level that is absent was bought 0 times.</summary>
public sealed class CarPurchaseRecorder : SerializableDictionary<int, int>
{
}
