using System.Reflection;
using System.Runtime.CompilerServices;

namespace CoinPit.Raylib;

/// <summary>
/// Compiles the game's methods on a background thread while the window opens and the loading screen shows. The
/// frame that starts play runs a great deal of code for the first time (the wallet's load, the HUD, the first
/// level's pieces and their hooks): compiled and its types loaded on that frame it took 10-20 ms more than
/// the same work on a later level. Compiling changes no state and draws nothing; the main thread only waits
/// when it calls a method at the moment this thread compiles it.
/// </summary>
internal static class JitWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts compiling <paramref name="game"/>'s assembly and the project assemblies it references.</summary>
    public static void Start(Assembly game)
    {
        var assemblies = new List<Assembly> { game };
        foreach (var name in game.GetReferencedAssemblies())
        {
            if (name.Name?.StartsWith("CoinPit.", StringComparison.Ordinal) == true)
            {
                assemblies.Add(Assembly.Load(name));
            }
        }

        var thread = new Thread(() => CompileAll(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "JIT warm-up",
        };
        thread.Start();
    }

    private static void CompileAll(List<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                // An open generic has no code until it is given its arguments.
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(Declared))
                {
                    Compile(method);
                }

                foreach (var constructor in type.GetConstructors(Declared))
                {
                    // A static constructor is left to run where the program first needs it.
                    if (!constructor.IsStatic)
                    {
                        Compile(constructor);
                    }
                }
            }
        }
    }

    private static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters
            || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
        {
            return;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException or NotSupportedException)
        {
            // A method this way cannot compile is compiled where it is first called, as without the warm-up.
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
