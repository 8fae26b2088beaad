using System.Numerics;
using GarageRush.Engine;
using GarageRush.Engine.Input;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.Time;
using GarageRush.Engine.UI;

namespace GarageRush.Content.UI;

/// <summary>
/// A small badge on a button's corner naming what presses it for the device used last: a key cap for
/// the keyboard, the face button in its colour for a pad, nothing for the mouse (or for a pad without one).
/// </summary>
public sealed class KeyHint : NodePart, IFrameStep
{
    private const int Size = 64;
    private static readonly Color KeyCap = Color.FromHex("#F2F5F8");
    private static readonly Color KeyCapText = UiTheme.Night;

    private Image face = null!;
    private Text label = null!;
    private string keyText = "";
    private float keyWidth;
    private PadButton? padButton;
    private InputDevice? shownFor;

    /// <summary>Puts a hint on the button's corner at <paramref name="anchor"/> (0..1 of the button).</summary>
    public static KeyHint Attach(Node button, Vector2 anchor, string keyText, PadButton? padButton)
    {
        float width = Math.Max(Size, 24 + 26 * keyText.Length);
        var node = UiBuilder.Child(button, "Key Hint", anchor, Vector2.Zero, new Vector2(width, Size));
        var hint = new KeyHint
        {
            face = UiBuilder.Image(node, KeyCap, SpriteFactory.RoundedRect((int)width, Size, 16)),
            label = UiBuilder.Label(UiBuilder.Stretched(node, "Label"), keyText, 38, KeyCapText),
            keyText = keyText,
            keyWidth = width,
            padButton = padButton,
        };
        hint.label.Wrap = false;
        node.AddPart(hint);
        return hint;
    }

    public void Tick(GameClock clock)
    {
        var device = EngineLoop.Current.Input.LastDevice;
        if (device == shownFor) return;
        shownFor = device;
        bool show = device == InputDevice.Keyboard || (device == InputDevice.Pad && padButton != null);
        face.Enabled = label.Enabled = show;
        if (!show) return;
        bool pad = device == InputDevice.Pad;
        face.Sprite = pad ? SpriteFactory.Circle(Size) : SpriteFactory.RoundedRect((int)keyWidth, Size, 16);
        face.RectTransform.SizeDelta = new Vector2(pad ? Size : keyWidth, Size);
        face.Color = pad ? PadColour(padButton!.Value) : KeyCap;
        label.Color = pad ? UiTheme.TextMain : KeyCapText;
        label.Value = pad ? PadLabel(padButton!.Value) : keyText;
    }

    protected override void OnAttached() => EngineLoop.Current.Register(FramePhase.Update, this);

    protected override void OnDetached() => EngineLoop.Current.Unregister(FramePhase.Update, this);

    // The colours pads print on their face buttons.
    private static Color PadColour(PadButton button) => button switch
    {
        PadButton.A => UiTheme.Go,
        PadButton.B => UiTheme.Danger,
        PadButton.X => Color.FromHex("#3B82F6"),
        PadButton.Y => Color.FromHex("#E0A800"),
        _ => UiTheme.PanelLight,
    };

    private static string PadLabel(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        _ => button.ToString(),
    };
}
