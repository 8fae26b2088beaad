namespace GarageRush.Engine.Rendering;

/// <summary>Ids of the material properties our shaders have, looked up by their shader names.</summary>
public static class ShaderProperty
{
    public const int MainTex = 1;
    public const int Color = 2;

    /// <summary>"_MainTex" and "_Color" are the only properties; any other name is a content mistake.</summary>
    public static int PropertyToId(string name) => name switch
    {
        "_MainTex" => MainTex,
        "_Color" => Color,
        _ => throw new ArgumentException($"Our shaders have no property '{name}'; use \"_MainTex\" or \"_Color\".", nameof(name)),
    };
}
