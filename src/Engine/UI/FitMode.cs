namespace GarageRush.Engine.UI;

public enum FitMode
{
    /// <summary>The size is left alone.</summary>
    Unconstrained,

    /// <summary>The size follows what the layout on the same node needs.</summary>
    PreferredSize,
}
