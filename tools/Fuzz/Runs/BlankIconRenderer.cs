using GarageRush.Engine.Rendering;

namespace GarageRush.Fuzz.Runs;

/// <summary>Leaves car icons transparent: painting thirty of them on the CPU would cost more than the start-up being tested.</summary>
internal sealed class BlankIconRenderer : IIconRenderer
{
    public void Render(IReadOnlyList<IconMesh> meshes, Texture target)
    {
    }
}
