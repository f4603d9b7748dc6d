using Sunacre.Engine;

namespace Sunacre.Rules.Persistence;

/// <summary>
/// Counts the damaged values met while one save file is read, and logs each one once, naming the
/// file. <see cref="SaveFile.TryRead"/> opens a reading with <see cref="Begin"/>; values read outside
/// one (a test applying a document by hand) are still logged.
/// </summary>
public sealed class SaveReadReport
{
    private string? _fileName;
    private string _within = "";

    public static SaveReadReport Current => GameContext.Current.Single<SaveReadReport>();

    /// <summary>The damaged values of the reading in progress.</summary>
    public int DamagedCount { get; private set; }

    /// <summary>Starts the reading of one file; disposing it ends it and restores the reading around it.</summary>
    public static Reading Begin(string fileName)
    {
        var report = Current;
        var reading = new Reading(report, report._fileName, report.DamagedCount);
        report._fileName = fileName;
        report.DamagedCount = 0;
        return reading;
    }

    /// <summary>One damaged value: it reads as its default, and the rest of the save is read on.</summary>
    public void Damaged(string what)
    {
        DamagedCount++;
        var file = _fileName == null ? "Save" : "Save " + _fileName;
        GameContext.Current.Log.LogError(file + ": " + _within + what + "; it reads as its default");
    }

    /// <summary>Names the key of a nested object in every damaged value reported until disposed.</summary>
    public IDisposable Within(string key)
    {
        var outer = _within;
        _within = outer + "key \"" + key + "\": ";
        return new Restore(() => _within = outer);
    }

    private sealed class Restore(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }

    public sealed class Reading(SaveReadReport report, string? outerFile, int outerCount) : IDisposable
    {
        /// <summary>Damaged values met so far in this file.</summary>
        public int DamagedCount => report.DamagedCount;

        public void Dispose()
        {
            report._fileName = outerFile;
            report.DamagedCount = outerCount;
        }
    }
}
