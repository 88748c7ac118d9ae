using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pinvault.Host.Hosting;

/// <summary>
/// Compiles the game's own code on a spare core while the loading screen waits its second (started once the session
/// is set up, which it would otherwise slow down), so the main thread finds the methods of the scene's activation and
/// the first game frames already compiled instead of compiling each on first call. Only the first compilation is
/// taken off the main thread; the runtime still optimises hot methods later as it always does.
/// </summary>
internal static class CodeWarmUp
{
    /// <summary>The assemblies whose code the start-up runs: ours and the physics engine's.</summary>
    static readonly string[] s_assemblies = ["Pinvault.Engine", "Pinvault.Kit", "Pinvault.Game", "Pinvault.Content", "Pinvault.Host", "Jitter2"];

    const BindingFlags AllDeclared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static void Start()
    {
        var thread = new Thread(CompileAll) { IsBackground = true, Name = "Code warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    static void CompileAll()
    {
        foreach (string name in s_assemblies)
        {
            Assembly assembly;
            try { assembly = Assembly.Load(name); }
            catch (Exception) { continue; }
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsGenericTypeDefinition || type.IsInterface) continue;
                foreach (var method in type.GetMethods(AllDeclared)) Compile(method);
                foreach (var constructor in type.GetConstructors(AllDeclared)) Compile(constructor);
            }
        }
    }

    static Type[] LoadableTypes(Assembly p_assembly)
    {
        try { return p_assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return [.. e.Types.OfType<Type>()]; }
    }

    static void Compile(MethodBase p_method)
    {
        if (p_method.IsAbstract || p_method.ContainsGenericParameters || p_method.GetMethodBody() is null) return;
        // A method the runtime will not compile ahead of its first call is simply left to that call.
        try { RuntimeHelpers.PrepareMethod(p_method.MethodHandle); }
        catch (Exception) { }
    }
}
