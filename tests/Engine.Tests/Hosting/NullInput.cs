using System.Reflection;
using GarageRush.Engine.Input;

namespace GarageRush.Engine.Tests.Hosting;

/// <summary>An input source with nothing to say: every member answers its default, whatever the interface grows.</summary>
public class NullInput : DispatchProxy
{
    public static IInputSource Create() => Create<IInputSource, NullInput>();

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
        targetMethod != null && targetMethod.ReturnType.IsValueType && targetMethod.ReturnType != typeof(void)
            ? Activator.CreateInstance(targetMethod.ReturnType)
            : null;
}
