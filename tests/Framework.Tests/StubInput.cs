/*
 * Gives the framework tests ScriptedInput under a local name, adding no behaviour.
 */
using GarageRush.Engine.Input;

namespace GarageRush.Framework.Tests;

internal sealed class StubInput : ScriptedInput
{
}
