namespace GarageRush.Engine.Input;

/// <summary>Where pointer and key input comes from: the window, or a script in tests. (stub: to be completed)</summary>
public interface IInputSource
{
}
