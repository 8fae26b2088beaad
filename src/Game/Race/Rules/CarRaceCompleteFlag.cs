using GarageRush.Game.Core.Entities;

namespace GarageRush.Game.Race.Rules;

/// <summary>Marks a car that has crossed the finish line; it carries no data.</summary>
public sealed class CarRaceCompleteFlag : EntityComponentBase
{
    public override int ID => EntityComponentID.CarRaceCompleteFlag;
}
