using Sunacre.Desktop.Platform;
using Sunacre.Rules.Diagnostics;
using Sunacre.Rules.Persistence;

namespace Sunacre.Desktop;

/// <summary>
/// --export-save and --import-save: the saves move without a window. The data folder is claimed as a
/// running game claims it, so neither runs beside a game on the same folder (an import would be
/// written over by the game's next save, an export could catch a frame half applied).
/// </summary>
internal static class SaveTransferCommand
{
    public static int Run(DesktopOptions options)
    {
        var folder = new XdgPlatformPaths(options.DataDir).PersistentDataPath;
        using var folderLock = DataFolderLock.TryAcquire(folder);
        if (folderLock == null)
        {
            Console.Error.WriteLine("Sunacre: the game is running on " + folder + "; close it first, then move the saves.");
            return 1;
        }
        var context = DesktopServices.Create(options.DataDir);
        using (context.Use())
        {
            GameLogManager.Instance.Init();
            // A journal a crash left behind is part of the saves: it is applied before they move.
            SaveStore.Instance.BeginLoad();
            // Relative to where the command runs, as any command-line file is; a folder gets the usual file name.
            var exportPath = options.ExportSave is { } export ? SaveTransfer.ResolvePath(export, Environment.CurrentDirectory) : null;
            var result = exportPath != null ? SaveTransfer.Export(exportPath) : SaveTransfer.Import(options.ImportSave!);
            if (!result.Done)
            {
                Console.Error.WriteLine("Sunacre: " + result.Fault);
                return 1;
            }
            Console.WriteLine(exportPath != null
                ? "Saves exported to " + exportPath
                : "Saves imported" + (result.BackupName != null ? "; the saves before are kept as the backup " + result.BackupName : ""));
            return 0;
        }
    }
}
