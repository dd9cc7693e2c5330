using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lanesplitter.Desktop;

/// <summary>
/// Where the game runs on the JIT (the build output, `dotnet run`), a method's first call waits for
/// it to be compiled: the first ride's first frames, its first collision, its first near miss. A worker
/// compiles the game's, the engine's and the physics and drawing libraries' methods while the menu is
/// up (about half a second of one core), so those calls find their code ready. The native release
/// has no JIT and skips it.
/// </summary>
public static class JitWarmup
{
    private static readonly string[] Assemblies = ["Lanesplitter.Engine", "Lanesplitter.Game", "Lanesplitter.Desktop", "Jitter2", "Raylib-cs"];

    /// <summary>Starts the worker (once the first frame is on screen: it must not slow the start).</summary>
    public static void Start()
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled || !Tiered()) return;
        var worker = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "JIT warm-up" };
        worker.Start();
    }

    // Without tiering every method is compiled fully optimised: all of them would take seconds of a
    // core. Such runs (the drawing bench) warm up with frames anyway.
    private static bool Tiered() =>
        (Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") ?? Environment.GetEnvironmentVariable("COMPlus_TieredCompilation")) != "0";

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only on the JIT, never in a trimmed native build; a method it cannot find is simply compiled later.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "As above.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "As above.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "The trimmed Windows and macOS builds keep the game's and the libraries' assemblies whole; the native one never runs this.")]
    private static void Run()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (string name in Assemblies)
        {
            Assembly assembly;
            try { assembly = Assembly.Load(new AssemblyName(name)); }
            catch (Exception e) when (e is IOException or BadImageFormatException) { continue; }
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = [.. e.Types.OfType<Type>()]; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                    catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidOperationException) { }
                }
            }
        }
    }
}
