/*
 * Checks a vertical scroll view end to end: layout, drag, fling, wheel, normalized position and
 * clipping. The constructor builds a masked viewport with a ScrollRect and a content node whose
 * height follows its entries, and xUnit runs it anew for each test. A test adds entries, which
 * also runs a frame so that sizes are settled, then scripts input through the harness and reads
 * the result from Offset. Many expected numbers come from ten entries: 20 + 10 × 200 + 9 × 10 =
 * 2110 of content in a 1000 window, leaving 1110 to scroll.
 */
using System.Numerics;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Tests.UI;

public class ScrollViewTests
{
    private const float EntryHeight = 200f;

    private readonly UiHarness harness = new();
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    public ScrollViewTests()
    {
        // A viewport over the lower 1000 units of the screen; entries stack from 20 below its top, 10 apart.
        var view = UiHarness.AddBox(harness.AddCanvas("canvas"), "view", new Rect(0, 0, 1080, 1000));
        view.AddPart<RectMask>();
        scroll = view.AddPart<ScrollRect>();
        var contentNode = view.AddChild("content");
        content = contentNode.AddPart<RectTransform>();
        // Anchored along the viewport's top edge with the pivot at the top, the content takes the
        // viewport's width and grows downwards as entries are added.
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var layout = contentNode.AddPart<VerticalLayoutGroup>();
        layout.Padding.Top = 20;
        layout.Spacing = 10;
        layout.ChildControlWidth = true;
        contentNode.AddPart<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
    }

    private void AddEntries(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var entry = content.Node!.AddChild($"entry {i}");
            // The width of 300 does not last: the layout group controls child widths, and the
            // tests expect 1080. The height is kept.
            entry.AddPart<Image>().RectTransform.SizeDelta = new Vector2(300, EntryHeight);
        }
        harness.Frame();
    }

    /// <summary>
    /// Zero when the top of the content is in view, and growing as the content moves up to reveal
    /// lower entries.
    /// </summary>
    private float Offset => content.AnchoredPosition.Y;

    [Fact]
    public void The_layout_stacks_entries_and_the_fitter_sizes_the_content()
    {
        AddEntries(10);

        Assert.Equal(new Vector2(1080, 20 + 10 * EntryHeight + 9 * 10), content.Size);
        var third = content.Node!.Children[2].GetPart<RectTransform>()!.WorldBounds;
        // Two entries with their gaps lie above the third, so its top is 1000 - 20 - 420 = 560 and
        // its bottom edge is 360.
        Assert.Equal(new Rect(0, 1000 - 20 - 2 * 210 - EntryHeight, 1080, EntryHeight), third);
    }

    [Fact]
    public void Inactive_entries_take_no_room()
    {
        AddEntries(3);
        content.Node!.Children[1].SetActive(false);
        harness.Frame();

        Assert.Equal(20 + 2 * EntryHeight + 10, content.Size.Y);
        // With the middle entry inactive, only one step of 210 lies above the last one, so its
        // lower edge is at 570.
        Assert.Equal(1000 - 20 - 210 - EntryHeight, content.Node.Children[2].GetPart<RectTransform>()!.WorldBounds.YMin);
    }

    [Theory]
    [InlineData(300f, 300f)] // follows the finger
    [InlineData(3000f, 1110f)] // held at the bottom: 2110 of content in a 1000 window
    [InlineData(-500f, 0f)] // held at the top
    public void Dragging_moves_the_content_within_bounds(float upwards, float expected)
    {
        AddEntries(10);
        // Without inertia nothing glides on after the release, so the final offset is exactly the
        // clamped drag distance.
        scroll.Inertia = false;

        harness.Input.Drag(new Vector2(540, 500), new Vector2(540, 500 + upwards), moveFrames: 4);
        harness.RunScript();

        Assert.Equal(expected, Offset, 3);
    }

    [Fact]
    public void Content_shorter_than_the_view_stays_at_the_top()
    {
        AddEntries(2);

        harness.Input.Drag(new Vector2(540, 300), new Vector2(540, 700), moveFrames: 4);
        harness.RunScript();

        Assert.Equal(0f, Offset, 3);
    }

    [Fact]
    public void A_fling_glides_on_slowing_down_and_stops()
    {
        AddEntries(10);

        harness.Input.Drag(new Vector2(540, 200), new Vector2(540, 500), moveFrames: 3);
        harness.RunScript();
        float atRelease = Offset;
        harness.Frame(10);
        float gliding = Offset;
        // Ten seconds at 60 frames a second, enough for the glide to die out and the velocity to
        // reach exactly zero.
        harness.Frame(600);

        Assert.True(gliding > atRelease, $"kept moving after release: {atRelease} → {gliding}");
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(Offset, gliding, 1110f);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity()
    {
        AddEntries(10);

        harness.Input.Scroll(new Vector2(540, 500), -2f);
        harness.Frame();
        harness.Input.Scroll(new Vector2(540, 500), 1f);
        harness.Frame();

        // The net movement is one unit down, worth 80. Scrolling down first leaves room for the
        // step back up.
        Assert.Equal(80f, Offset, 3);
    }

    [Fact]
    public void The_normalized_position_runs_from_top_to_bottom()
    {
        AddEntries(10);

        scroll.VerticalNormalizedPosition = 0f;
        // Zero is the bottom and the value rises towards the top, so 0.5 is half of 1110.
        Assert.Equal(1110f, Offset, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(555f, Offset, 3);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_mask_clips_drawing_of_the_entries()
    {
        AddEntries(10);
        var painter = new RecordingPainter();

        harness.Ui.Paint(painter);

        // The viewport's own image draws unclipped, then all entries inside its rectangle (pixels of a 540 × 960 window).
        Assert.Equal("quad", painter.Calls[0]);
        Assert.Equal("clip 0,460,540,500", painter.Calls[1]);
        Assert.Equal("end clip", painter.Calls[^1]);
        // One viewport quad, the clip start, ten entries and the clip end. Entries that lie wholly
        // below the window are still sent to the painter.
        Assert.Equal(1 + 1 + 10 + 1, painter.Calls.Count);
    }
}
