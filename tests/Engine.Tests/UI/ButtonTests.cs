/*
 * Checks that a button answers scripted pointer input with tints and clicks, and stays quiet when
 * disabled or covered. The constructor puts one button on a canvas and counts its clicks. Tests
 * queue input on the harness, which acts on it when frames are run.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Scene;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Tests.UI;

public class ButtonTests
{
    private readonly UiHarness harness = new();
    private readonly Node node;
    private readonly Button button;
    private int clicks;

    public ButtonTests()
    {
        // The box spans 1080 by 1920, so the (540, 960) used in the tests is its centre.
        node = UiHarness.AddBox(harness.AddCanvas("canvas"), "button", new Rect(0, 0, 1080, 1920));
        button = node.AddPart<Button>();
        button.OnClick.AddListener(() => clicks++);
    }

    [Fact]
    public void A_press_tints_the_graphic_and_the_release_clicks()
    {
        var image = node.GetPart<Image>()!;
        harness.Input.PointerDown(new Vector2(540, 960));
        harness.Frame();
        Assert.Equal(button.PressedColor, image.StateTint);

        harness.Input.PointerUp();
        harness.Frame();
        Assert.Equal(Color.White, image.StateTint);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_button_turned_off_by_itself_or_its_group_does_not_click(bool buttonInteractable, bool groupInteractable)
    {
        button.Interactable = buttonInteractable;
        // The group sits on the canvas, the button's parent, so it acts on the button from above.
        node.Parent!.AddPart<CanvasGroup>().Interactable = groupInteractable;

        harness.Input.Tap(new Vector2(540, 960));
        harness.RunScript();

        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledColor, node.GetPart<Image>()!.StateTint);
    }

    [Fact]
    public void A_click_pressed_and_released_within_one_frame_clicks_once()
    {
        harness.Input.ClickWithinFrame(new Vector2(540, 960));
        harness.Frame();
        Assert.Equal(1, clicks);
        // Three more frames show that the click is not repeated and no pressed tint remains.
        harness.Frame(3);
        Assert.Equal(1, clicks);
        Assert.Equal(Color.White, node.GetPart<Image>()!.StateTint);
    }

    [Fact]
    public void A_click_reaches_only_what_is_not_covered()
    {
        // The higher sorting order puts this full-size box over the button.
        var cover = UiHarness.AddBox(harness.AddCanvas("dialog", sortingOrder: 10), "backdrop", new Rect(0, 0, 1080, 1920));
        var rect = node.GetPart<RectTransform>()!;
        harness.Frame();
        Assert.False(harness.Ui.IsReachable(rect));
        cover.SetActive(false);
        // A frame is run after the change, before reachability is asked again.
        harness.Frame();
        Assert.True(harness.Ui.IsReachable(rect));
    }
}
