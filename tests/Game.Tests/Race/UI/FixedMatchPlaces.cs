using GarageRush.Game.Core;
using GarageRush.Game.Race.Rules;

namespace GarageRush.Game.Tests.Race.UI;

/// <summary>Places handed in rather than measured, in the place system's slot: the screens without a race.</summary>
internal sealed class FixedMatchPlaces : SystemBase, IMatchPlaces
{
    public override int ID => SystemID.MatchPlaceSystem;

    public int LocalPlayerPlace { get; set; }

    public float LocalPlayerMatchProgress { get; set; }

    public float FirstPlayerMatchProgress { get; set; }
}
