namespace GarageRush.Game.Data;

/// <summary>The best place and the best finishing time on one road style; they may come from different races.</summary>
public sealed class RoadStyleBest
{
    public string style = "";
    public int place;
    public float seconds;
}
