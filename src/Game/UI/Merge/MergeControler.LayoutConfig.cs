namespace GarageRush.Game.UI.Merge;

public sealed partial class MergeControler
{
    /// <summary>A grid shape; despite its name, <see cref="maxSlotCount"/> is the smallest slot count the shape applies to.</summary>
    public sealed class LayoutConfig
    {
        public int maxSlotCount;
        public int rowCount;
        public int columnCount;
    }
}
