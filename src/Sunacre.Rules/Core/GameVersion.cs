using System.Reflection;

namespace Sunacre.Rules.Core;

/// <summary>
/// The game's version, set once for the whole build and read back from the assembly, so the
/// settings window, the log, the saves and the release archives can never disagree.
/// </summary>
public static class GameVersion
{
    /// <summary>"0.1.0": the informational version without a "+source" suffix.</summary>
    public static string Current { get; } = Read(typeof(GameVersion).Assembly);

    internal static string Read(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(informational))
        {
            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }
        var plus = informational.IndexOf('+');
        return plus >= 0 ? informational[..plus] : informational;
    }
}
