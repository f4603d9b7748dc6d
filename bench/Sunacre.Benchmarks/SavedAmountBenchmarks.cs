using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Sunacre.Rules.Persistence;

namespace Sunacre.Benchmarks;

/// <summary>
/// Reading a saved amount: one of the size a long-played farm holds (the baseline), one at the digit
/// limit, and a damaged one of five million digits, which must be turned away by its length without
/// the quadratic cost of parsing it.
/// </summary>
[MemoryDiagnoser]
public class SavedAmountBenchmarks
{
    private JsonObject _typical = null!;
    private JsonObject _atLimit = null!;
    private JsonObject _damaged = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchGame.Start();
        _typical = Save(60);
        _atLimit = Save(SaveJson.MaxAmountDigits);
        _damaged = Save(5_000_000);
    }

    [Benchmark(Baseline = true)]
    public object? Typical() => SaveJson.Amount(_typical, "gold");

    [Benchmark]
    public object? AtTheLimit() => SaveJson.Amount(_atLimit, "gold");

    [Benchmark]
    public object? FiveMillionDigits() => SaveJson.Amount(_damaged, "gold");

    private static JsonObject Save(int digits) =>
        new() { ["gold"] = new JsonObject { ["value"] = "7" + new string('3', digits - 1), ["modulo"] = 0 } };
}
