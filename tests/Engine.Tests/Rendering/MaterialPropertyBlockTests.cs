/*
 * Checks that a property block changes the texture and color of the renderer that holds it, while
 * another renderer with the same material keeps the shared values. Property ids come from
 * ShaderProperty.
 */
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;

namespace GarageRush.Engine.Tests.Rendering;

public class MaterialPropertyBlockTests
{
    [Fact]
    public void A_block_overrides_the_shared_material_for_one_renderer_only()
    {
        var frame0 = new Texture("pad0", 1, 1);
        var frame1 = new Texture("pad1", 1, 1);
        var shared = new Material("pad") { Color = Color.White, MainTexture = frame0 };
        var animated = new MeshRenderer { Material = shared, PropertyBlock = new MaterialPropertyBlock() };
        var plain = new MeshRenderer { Material = shared };

        animated.PropertyBlock.SetTexture(ShaderProperty.PropertyToId("_MainTex"), frame1);
        animated.PropertyBlock.SetColor(ShaderProperty.Color, Color.Black);

        Assert.Same(frame1, animated.EffectiveTexture);
        Assert.Equal(Color.Black, animated.EffectiveColor);
        Assert.Same(frame0, plain.EffectiveTexture);
        Assert.Equal(Color.White, plain.EffectiveColor);

        // With the block emptied but still attached, the texture has to fall back to the shared
        // material.
        animated.PropertyBlock.Clear();
        Assert.Same(frame0, animated.EffectiveTexture);
    }

    [Fact]
    public void Unknown_properties_are_refused()
    {
        Assert.Throws<ArgumentException>(() => ShaderProperty.PropertyToId("_BumpMap"));
        // The id is valid but names a color, so SetTexture has to refuse it.
        Assert.Throws<ArgumentException>(() => new MaterialPropertyBlock().SetTexture(ShaderProperty.Color, new Texture("t", 1, 1)));
    }
}
