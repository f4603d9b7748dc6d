using System.Text;
using BenchmarkDotNet.Attributes;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Core;
using Sunacre.Rules.Persistence;

namespace Sunacre.Benchmarks;

/// <summary>
/// What a collect's frame costs on the disk: the profile and the slots committed together through
/// the journal, against the baseline of the two files replaced one after the other (the way they
/// were written before the journal, which a crash between them could split). A frame that changes
/// one save only is the third case. Real files in a temporary folder, each flushed to the disk.
/// </summary>
[MemoryDiagnoser]
public class SaveCommitBenchmarks
{
    private SaveWrite[] _frame = [];
    private SaveWrite[] _single = [];

    [GlobalSetup]
    public void Setup()
    {
        BenchGame.Start();
        var folder = Helper.GetGameSavesPath();
        // About the size of a played farm's profile and slot saves.
        var profile = Encoding.UTF8.GetBytes(new string('p', 3000));
        var slots = Encoding.UTF8.GetBytes(new string('s', 2500));
        _frame = [new SaveWrite(Path.Combine(folder, "profile.json"), profile), new SaveWrite(Path.Combine(folder, "slots.json"), slots)];
        _single = [_frame[0]];
    }

    [Benchmark(Baseline = true)]
    public void TwoFilesOneAfterTheOther()
    {
        foreach (var write in _frame)
        {
            AtomicFile.WriteAllBytes(write.Path, write.Bytes);
        }
    }

    [Benchmark]
    public bool TwoFilesAsOneCommit() => SaveStore.Instance.Commit(_frame);

    [Benchmark]
    public bool OneFileCommit() => SaveStore.Instance.Commit(_single);
}
