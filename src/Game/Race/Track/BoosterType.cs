namespace GarageRush.Game.Race.Track;

/// <summary>A flat speed pad, or a ramp that also throws the car into a jump.</summary>
public enum BoosterType
{
    Plane = 0,
    Ramp = 1,
}
