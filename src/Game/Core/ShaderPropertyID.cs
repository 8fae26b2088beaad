using GarageRush.Engine.Rendering;

namespace GarageRush.Game.Core;

/// <summary>Material property ids the game swaps per object, looked up once from the renderer's shaders.</summary>
public static class ShaderPropertyID
{
    public static readonly int MainTex = ShaderProperty.PropertyToId("_MainTex");
}
