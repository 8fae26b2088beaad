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

    /// <summary>
    /// Makes the boxes' shared caches of every method in <paramref name="assembly"/> built by a pooling async builder:
    /// each box type otherwise makes its per-core cache on the thread of its method's first wait.
    /// </summary>
    public static void PreparePooledAsyncBoxes(Assembly assembly)
    {
        // The runtime's own names; on a runtime without them the caches are made at the first wait, as before.
        var voidResult = typeof(Task).Assembly.GetType("System.Threading.Tasks.VoidTaskResult");
        var boxOf = typeof(PoolingAsyncValueTaskMethodBuilder<>).GetNestedType("StateMachineBox`1", BindingFlags.NonPublic);
        if (voidResult == null || boxOf == null) return;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared))
            {
                var machine = method.GetCustomAttribute<AsyncStateMachineAttribute>()?.StateMachineType;
                var builder = method.GetCustomAttribute<AsyncMethodBuilderAttribute>()?.BuilderType;
                if (machine == null || machine.ContainsGenericParameters || builder == null) continue;
                var result = builder == typeof(PoolingAsyncValueTaskMethodBuilder) ? voidResult
                    : builder.IsGenericType && builder.GetGenericTypeDefinition() == typeof(PoolingAsyncValueTaskMethodBuilder<>) ? method.ReturnType.GetGenericArguments()[0]
                    : null;
                if (result != null) RuntimeHelpers.RunClassConstructor(boxOf.MakeGenericType(result, machine).TypeHandle);
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (!method.IsAbstract && !method.ContainsGenericParameters) RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }
}
