/*
 * Renders three coloured boxes with SideViewIconRenderer and reads single pixels back to check the
 * facing, the depth order and the transparent background.
 */
using System.Numerics;
using GarageRush.Content.Cars;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Game.Tests.Content.Cars;

public sealed class SideViewIconRendererTests
{
    [Fact]
    public void The_front_is_drawn_on_the_left_and_the_near_side_over_the_far_side()
    {
        var builder = new MeshBuilder();
        // Red spans z from 0 to 2 and blue from -2 to 0, so together they form a car 4 long and 1
        // high with a red front.
        builder.AddBox(new Vector3(0, 0.5f, 1f), new Vector3(1, 1, 2), Color.FromHex("#FF0000"));
        builder.AddBox(new Vector3(0, 0.5f, -1f), new Vector3(1, 1, 2), Color.FromHex("#0000FF"));
        // Seen from the left (−x), this green box is nearer than the red one and covers its lower half.
        builder.AddBox(new Vector3(-0.6f, 0.25f, 1f), new Vector3(0.1f, 0.5f, 2), Color.FromHex("#00FF00"));
        // Unlit, so that pixels keep the exact box colours.
        var material = new Material("test") { Lit = false };
        var texture = new Texture("icon", 64, 64);

        new SideViewIconRenderer().Render(new[] { new IconMesh(builder.ToMesh("boxes"), Matrix4x4.Identity, material) }, texture);

        // Column 16 lies in the left half and 48 in the right. Rows count downwards: 26 is above
        // the green box, 36 is on it.
        Assert.Equal((255, 0, 0, 255), Pixel(texture, 16, 26));
        Assert.Equal((0, 0, 255, 255), Pixel(texture, 48, 26));
        Assert.Equal((0, 255, 0, 255), Pixel(texture, 16, 36));
        Assert.Equal(0, Pixel(texture, 0, 0).A);
        Assert.Equal(0, Pixel(texture, 32, 4).A);
    }

    private static (int R, int G, int B, int A) Pixel(Texture texture, int x, int y)
    {
        // Pixel (16, 26) of a 64 wide texture starts at (26 * 64 + 16) * 4 = 6720.
        int i = (y * texture.Width + x) * 4;
        return (texture.Pixels[i], texture.Pixels[i + 1], texture.Pixels[i + 2], texture.Pixels[i + 3]);
    }
}
