namespace GarageRush.Engine.Rendering;

/// <summary>The shader set loaded at start-up; warming it up compiles our shaders once, before the first scene.</summary>
public sealed class ShaderCollection
{
    public ShaderCollection(string name) => Name = name;

    public string Name { get; }
    public bool IsWarmedUp { get; private set; }

    /// <summary>Asks the current loop's renderer to compile; headless there is nothing to compile.</summary>
    public void WarmUp()
    {
        if (IsWarmedUp) return;
        EngineLoop.Current?.Renderer?.WarmUpShaders();
        IsWarmedUp = true;
    }
}
