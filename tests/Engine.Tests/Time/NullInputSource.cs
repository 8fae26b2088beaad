using GarageRush.Engine.Input;

namespace GarageRush.Engine.Tests.Time;

/// <summary>An input source with nothing to say, for loops driven by tests.</summary>
internal sealed class NullInputSource : ScriptedInput
{
}
