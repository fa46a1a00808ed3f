using System.Reflection;
using System.Runtime.CompilerServices;

namespace Starlane.Engine;

/// <summary>
/// Compiles the methods of some assemblies ahead of their first call, so a scene built later (or a behaviour
/// first run later) does not stop to be compiled on the game thread. Meant for a background thread while
/// a menu shows; it changes no state. Generic methods and methods of generic types are left to the first call.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Compiles what can be compiled ahead; the number of methods done.</summary>
    public static int Prepare(params Assembly[] assemblies)
    {
        int done = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var type in types)
            {
                if (type.IsGenericTypeDefinition || type.IsInterface) continue;
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        done++;
                    }
                    catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException or InvalidProgramException)
                    {
                        // A method the runtime will not compile ahead is compiled at its first call, as always.
                    }
                }
            }
        }
        return done;
    }
}
