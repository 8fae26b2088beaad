namespace GarageRush.Engine.UI;

/// <summary>A drawing style a graphic can be switched to; the game's grey-out material is one.</summary>
public sealed class UiMaterial
{
    public UiMaterial(string name, bool grayscale)
    {
        Name = name;
        Grayscale = grayscale;
    }

    public string Name { get; }

    /// <summary>Draw the graphic's texture and colour as luminance only.</summary>
    public bool Grayscale { get; }
}
