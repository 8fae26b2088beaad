/*
 * Holds the shared UI colours, parsed from hex once when the type is first initialised; builders
 * pass them as tints for white sprites and as text colours.
 */
using GarageRush.Engine.Mathematics;

namespace GarageRush.Content.UI;

/// <summary>The one palette every screen draws from.</summary>
public static class UiTheme
{
    public static readonly Color Night = Color.FromHex("#0E1A2B");
    public static readonly Color Panel = Color.FromHex("#1B2A41");
    public static readonly Color PanelLight = Color.FromHex("#27405F");
    public static readonly Color Accent = Color.FromHex("#FF8A1F");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    public static readonly Color Go = Color.FromHex("#36C275");
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public static readonly Color TextMain = Color.White;
    public static readonly Color TextMuted = Color.FromHex("#9FB3C8");
    /// <summary>
    /// Black at 55% opacity, which UiBuilder.Label gives to its texts; a caller can replace it
    /// afterwards, as BuildTip does.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);
}
