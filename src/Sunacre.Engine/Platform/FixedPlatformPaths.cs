/*
 * Hands back the two paths given at construction, exactly as they came.
 */
namespace Sunacre.Engine.Platform;

public sealed class FixedPlatformPaths(string persistentDataPath, string assetsPath) : IPlatformPaths
{
    public string PersistentDataPath { get; } = persistentDataPath;
    public string AssetsPath { get; } = assetsPath;
}
