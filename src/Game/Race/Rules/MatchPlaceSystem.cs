using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Rules;

/// <summary>
/// The local player's place (1 = leading) and the player's and the leader's share of the race distance,
/// as the race HUD and the evaluation read them. The ranking along the track writes them each frame.
/// </summary>
public sealed class MatchPlaceSystem : SystemBase
{
    public override int ID => SystemID.MatchPlaceSystem;

    public int LocalPlayerPlace { get; internal set; }

    /// <summary>Not clamped: past the finish line it goes on above 1.</summary>
    public float LocalPlayerMatchProgress { get; internal set; }

    public float FirstPlayerMatchProgress { get; internal set; }

    /// <summary>The registered system of exactly this class, or null.</summary>
    public static MatchPlaceSystem? Get() => SystemEntry.GetSystem<MatchPlaceSystem>(SystemID.MatchPlaceSystem);
}
