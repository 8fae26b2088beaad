namespace GarageRush.Engine.Rendering;

/// <summary>Draws a frame: the world through the active camera, then the screen UI. (stub)</summary>
public interface IRenderer
{
    void Render(EngineLoop loop);
}
