/*
 * Guards the rule that a user interface at rest allocates no managed memory per frame. The test
 * builds a screen mixing a canvas group, mask, scroll view, layout, filled images, buttons and
 * labels, runs some frames to settle it, then compares the thread's allocation counter before and
 * after twenty more frames of polling and painting.
 */
using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.UI;

namespace GarageRush.Engine.Tests.UI;

public class SteadyFrameTests
{
    /// <summary>
    /// Stands in for a real renderer and only counts calls, so the painter itself adds no
    /// allocations to the measurement.
    /// </summary>
    private sealed class CountingPainter : IUiPainter
    {
        public int Calls { get; private set; }
        public void DrawQuad(Texture? texture, in UiQuad corners, in UiQuad uvs, Color color, bool grayscale) => Calls++;
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color) => Calls++;
        public void BeginClip(Rect windowRect) => Calls++;
        public void EndClip() => Calls++;
        public float MeasureText(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;
        public float LineHeight(float fontSize) => fontSize;
    }

    [Fact]
    public void An_idle_screen_polls_and_paints_without_allocating()
    {
        var harness = new UiHarness();
        var canvas = harness.AddCanvas("canvas");
        canvas.AddPart<CanvasGroup>().Alpha = 0.9f;
        var view = UiHarness.AddBox(canvas, "view", new Rect(0, 0, 1080, 1000));
        view.AddPart<RectMask>();
        var content = view.AddChild("content");
        var scroll = view.AddPart<ScrollRect>();
        scroll.Content = content.AddPart<RectTransform>();
        content.AddPart<VerticalLayoutGroup>().Spacing = 10;
        content.AddPart<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 5; i++)
        {
            var entry = UiHarness.AddBox(content, $"entry {i}", new Rect(0, 0, 500, 200));
            entry.AddPart<Button>();
            var image = entry.GetPart<Image>()!;
            image.Type = ImageType.Filled;
            image.FillAmount = 0.6f;
            entry.AddChild("label").AddPart<Text>().Value = $"Level {i} car";
        }
        var painter = new CountingPainter();
        harness.Input.PointerMove(new Vector2(300, 300));
        // Building the layout and any work done only on first use must be over before measuring,
        // or their allocations would be counted against the steady frames.
        for (int i = 0; i < 5; i++)
        {
            harness.Frame();
            harness.Ui.Paint(painter);
        }

        // This counter only grows and covers the current thread alone, so garbage collections and
        // other threads do not disturb the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            harness.Frame();
            harness.Ui.Paint(painter);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // An interface that painted nothing would also allocate nothing, so this shows that
        // drawing did reach the painter.
        Assert.True(painter.Calls > 0);
        Assert.Equal(0, allocated);
    }
}
