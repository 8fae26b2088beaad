namespace GarageRush.Engine.Rendering;

/// <summary>Draws a frame: the world through the active camera, then the screen passes (the UI).</summary>
public interface IRenderer
{
    void Render(EngineLoop loop);

    /// <summary>Compiles the shaders now, so the first frames of a scene do not stall.</summary>
    void WarmUpShaders();

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    void RequestScreenshot(string path);
}
