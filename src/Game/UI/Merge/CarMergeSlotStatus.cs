namespace GarageRush.Game.UI.Merge;

/// <summary>What a board slot shows, derived from its state in this order of precedence: gift box, merging, car, empty.</summary>
public enum CarMergeSlotStatus
{
    Empty = 0,
    Car = 1,
    Merging = 2,
    GiftBox = 3,
}
