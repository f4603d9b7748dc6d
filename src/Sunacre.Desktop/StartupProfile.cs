using System.Runtime;

namespace Sunacre.Desktop;

/// <summary>
/// The runtime's multicore start-up compilation: the first start records which methods it compiled,
/// and each later start compiles them ahead on spare cores while the main thread opens the window,
/// rather than one by one as the frames first reach them. The record lives in the data folder
/// beside the atlas cache; a missing or damaged one only means a start like the first.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            ProfileOptimization.SetProfileRoot(dataFolder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without the folder the start compiles as it goes, as it would anyway.
        }
    }
}
