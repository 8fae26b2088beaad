namespace GarageRush.Engine.UI;

/// <summary>One canvas layer's graphics in drawing order; reused from frame to frame.</summary>
internal sealed class UiLayer
{
    public Canvas Canvas { get; set; } = null!;
    public int Sequence { get; set; }
    // Sized above the fullest canvas seen in play (about 110 graphics), so no layer grows then.
    public List<UiDrawItem> Items { get; } = new(192);
}
