using System.Reflection;

namespace Lanesplitter.Engine.Platform;

/// <summary>The game's version, from the build (Directory.Build.props sets it for every project).</summary>
public static class AppVersion
{
    /// <summary>The running build's version, such as "1.0.0".</summary>
    public static string Current { get; } = Read(typeof(AppVersion).Assembly);

    internal static string Read(Assembly assembly)
    {
        string? v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // The SDK appends "+<commit>" when it knows one; players see the plain number.
        if (!string.IsNullOrEmpty(v)) return v.Split('+')[0];
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    /// <summary>The window title: the name and the version.</summary>
    public static string Title => $"Lanesplitter {Current}";
}
