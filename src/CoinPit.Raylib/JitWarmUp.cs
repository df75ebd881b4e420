using System.Reflection;
using System.Runtime.CompilerServices;

namespace CoinPit.Raylib;

/// <summary>
/// Compiles the game's methods on a background thread while the window opens and the loading screen shows. The
/// frame that starts play runs a great deal of code for the first time (the wallet's load, the HUD, the first
/// level's pieces and their hooks): compiled and its types loaded on that frame, the work took 10-20 ms more
/// than the same work on a later level. Compiling changes no state and draws nothing; the main thread only
/// waits when it calls a method at the moment this thread compiles it.
/// </summary>
public static class JitWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>Starts compiling <paramref name="game"/>'s assembly and the project assemblies it references.</summary>
    public static void Start(Assembly game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var assemblies = ProjectAssemblies(game);
        // At normal priority: the main thread idles through most of the loading screen, and a lowered thread can
        // wait behind the machine's other work until after play has started.
        var thread = new Thread(() => Compile(assemblies))
        {
            IsBackground = true,
            Name = "JIT warm-up",
        };
        thread.Start();
    }

    /// <summary><paramref name="game"/> and the assemblies of this project it references.</summary>
    public static List<Assembly> ProjectAssemblies(Assembly game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var assemblies = new List<Assembly> { game };
        foreach (var name in game.GetReferencedAssemblies())
        {
            if (name.Name?.StartsWith("CoinPit.", StringComparison.Ordinal) == true && Load(name) is { } assembly)
            {
                assemblies.Add(assembly);
            }
        }

        return assemblies;
    }

    /// <summary>Compiles every method with a body of the closed types; how many were compiled.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var compiled = 0;
        foreach (var assembly in assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                // An open generic has no code until it is given its arguments.
                if (!type.ContainsGenericParameters)
                {
                    compiled += CompileType(type);
                }
            }
        }

        return compiled;
    }

    private static int CompileType(Type type)
    {
        MethodBase[] methods;
        try
        {
            // A static constructor is left to run where the program first needs it.
            methods = [.. type.GetMethods(Declared), .. type.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)];
        }
        catch (Exception e) when (IsUncompilable(e))
        {
            return 0;
        }

        var compiled = 0;
        foreach (var method in methods)
        {
            if (method.IsAbstract || method.ContainsGenericParameters
                || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
                || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0)
            {
                continue;
            }

            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                compiled++;
            }
            catch (Exception e) when (IsUncompilable(e))
            {
                // Compiled where it is first called, as without the warm-up.
            }
        }

        return compiled;
    }

    /// <summary>What compiling ahead can meet that the first call would meet too: never a reason to stop the game.</summary>
    private static bool IsUncompilable(Exception e) =>
        e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException
            or NotSupportedException or IOException or MemberAccessException;

    private static Assembly? Load(AssemblyName name)
    {
        try
        {
            return Assembly.Load(name);
        }
        catch (Exception e) when (IsUncompilable(e))
        {
            return null;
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
