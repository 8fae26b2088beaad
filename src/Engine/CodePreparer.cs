using System.Reflection;
using System.Runtime.CompilerServices;

namespace GarageRush.Engine;

/// <summary>Compiles code before its first call, so that a worker thread pays for the compiling instead of a frame.</summary>
public static class CodePreparer
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Compiles the methods and constructors of every non-generic type in <paramref name="anchor"/>'s namespace and assembly.</summary>
    public static void PrepareNamespace(Type anchor)
    {
        foreach (var type in anchor.Assembly.GetTypes())
        {
            // A delegate's methods are the runtime's own, and its BeginInvoke refuses to be prepared.
            if (type.Namespace != anchor.Namespace || type.ContainsGenericParameters || type.IsSubclassOf(typeof(Delegate))) continue;
            foreach (var method in type.GetMethods(Declared)) Prepare(method);
            foreach (var constructor in type.GetConstructors(Declared)) Prepare(constructor);
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (!method.IsAbstract && !method.ContainsGenericParameters) RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }
}
