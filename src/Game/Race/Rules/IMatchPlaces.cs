namespace GarageRush.Game.Race.Rules;

/// <summary>What the race screens read of the places: the local player's place and how far the player and the leader are.</summary>
public interface IMatchPlaces
{
    /// <summary>1 when leading, the AI count + 1 when last.</summary>
    int LocalPlayerPlace { get; }

    /// <summary>The player's race distance over the race length; past 1 on the finish segment.</summary>
    float LocalPlayerMatchProgress { get; }

    /// <summary>The leader's race distance over the race length; 1 once a leading AI car has finished.</summary>
    float FirstPlayerMatchProgress { get; }
}
