namespace Sunacre.Engine.Platform;

/// <summary>Where the game may write (per user) and where its shipped assets lie (read-only).</summary>
public interface IPlatformPaths
{
    string PersistentDataPath { get; }
    string AssetsPath { get; }
}
