/*
 * Compares InfInt with BigInteger, one category per operation, with the BigInteger method as the
 * baseline of each. Setup draws two random operands of the chosen bit length and gives both sides
 * the same numbers. The in-place benchmarks work on a scratch value that lasts between calls, so
 * each must bring it back to a known size itself. They also count on BenchmarkDotNet running Setup
 * anew for each benchmark, since some leave the scratch at a different value.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Sunacre.Rules.Core;

namespace Sunacre.Benchmarks;

/// <summary>
/// Amount arithmetic against System.Numerics.BigInteger on the same operands. In-place benchmarks
/// keep the magnitude steady (add then add the negation, or reset with Set from a prepared value),
/// and the BigInteger side follows the same pattern.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class InfIntBenchmarks
{
    private const int Factor = 1_000_003;
    private const int SmallValue = 123_456_789;

    /// <summary>
    /// Sizes must be multiples of 8, because RandomValue builds whole bytes and would round any
    /// other length down.
    /// </summary>
    [Params(64, 128, 320)]
    public int Bits;

    private InfInt _x = null!;
    private InfInt _y = null!;
    private InfInt _negativeY = null!;
    /// <summary>
    /// Changed by the in-place benchmarks, while _x and _y serve as the fixed operands it is reset
    /// from or combined with.
    /// </summary>
    private InfInt _scratch = null!;
    private InfInt _percent = null!;
    private BigInteger _bx;
    private BigInteger _by;
    private BigInteger _negativeBy;
    private BigInteger _bScratch;
    private BigInteger _bPercent;

    [GlobalSetup]
    public void Setup()
    {
        // Seeding with the size gives the same operands on each run, so results can be compared
        // between runs.
        var rng = new Random(Bits);
        _bx = RandomValue(rng, Bits);
        _by = RandomValue(rng, Bits);
        _negativeBy = -_by;
        _bScratch = _bx;
        // Decimal text carries the value across, so both sides compute with the same number.
        _x = new InfInt(_bx.ToString());
        _y = new InfInt(_by.ToString());
        // Negated ahead of time, so the add and subtract benchmarks do not pay for it.
        _negativeY = -_y;
        _scratch = new InfInt(_x);
        _percent = new InfInt(150);
        _bPercent = 150;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Add in place")]
    public BigInteger BigIntegerAdd()
    {
        // Adding y and then -y ends on the starting value: 100 + 30 - 30 = 100. A single addition
        // would make the scratch grow with each call and slow the later ones. One call therefore
        // measures two additions.
        _bScratch = BigInteger.Add(_bScratch, _by);
        _bScratch = BigInteger.Add(_bScratch, _negativeBy);
        return _bScratch;
    }

    [Benchmark, BenchmarkCategory("Add in place")]
    public InfInt InfIntAdd()
    {
        _scratch.Add(_y);
        _scratch.Add(_negativeY);
        return _scratch;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("SubStract in place")]
    public BigInteger BigIntegerSubtract()
    {
        // Takes away y, then -y, which restores the start. The middle value is negative whenever y
        // is larger than x, so a sign change may be part of the cost.
        _bScratch = BigInteger.Subtract(_bScratch, _by);
        _bScratch = BigInteger.Subtract(_bScratch, _negativeBy);
        return _bScratch;
    }

    [Benchmark, BenchmarkCategory("SubStract in place")]
    public InfInt InfIntSubStract()
    {
        _scratch.SubStract(_y);
        _scratch.SubStract(_negativeY);
        return _scratch;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Multiply(int) in place")]
    public BigInteger BigIntegerMultiplyInt()
    {
        // Without this reset the value would gain about 20 bits a call. The reset is included in
        // the time on both sides.
        _bScratch = _bx;
        _bScratch = BigInteger.Multiply(_bScratch, Factor);
        return _bScratch;
    }

    [Benchmark, BenchmarkCategory("Multiply(int) in place")]
    public InfInt InfIntMultiplyInt()
    {
        _scratch.Set(_x);
        _scratch.Multiply(Factor);
        return _scratch;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Multiply(InfInt) in place")]
    public BigInteger BigIntegerMultiply()
    {
        // The product can reach twice the operand length, 640 bits for 320, so the reset matters
        // even more here.
        _bScratch = _bx;
        _bScratch = BigInteger.Multiply(_bScratch, _by);
        return _bScratch;
    }

    [Benchmark, BenchmarkCategory("Multiply(InfInt) in place")]
    public InfInt InfIntMultiply()
    {
        _scratch.Set(_x);
        _scratch.Multiply(_y);
        return _scratch;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("MultiplyInPercents(int)")]
    public BigInteger BigIntegerPercents()
    {
        _bScratch = _bx;
        // Multiplies before dividing to keep precision: 7 * 150 / 100 gives 10, while dividing
        // first would give 0. The division drops the remainder.
        _bScratch = _bScratch * 150 / 100;
        return _bScratch;
    }

    [Benchmark, BenchmarkCategory("MultiplyInPercents(int)")]
    public InfInt InfIntPercents()
    {
        _scratch.Set(_x);
        _scratch.MultiplyInPercents(150);
        return _scratch;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("MultiplyInPercents(InfInt)")]
    public BigInteger BigIntegerPercentsOfAmount()
    {
        _bScratch = _bx;
        // The percentage is already a BigInteger here, so no conversion from int is timed for it,
        // unlike the int variant.
        _bScratch = _bScratch * _bPercent / 100;
        return _bScratch;
    }

    [Benchmark, BenchmarkCategory("MultiplyInPercents(InfInt)")]
    public InfInt InfIntPercentsOfAmount()
    {
        _scratch.Set(_x);
        _scratch.MultiplyInPercents(_percent);
        return _scratch;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Set(int)")]
    public BigInteger BigIntegerSetInt()
    {
        _bScratch = SmallValue;
        return _bScratch;
    }

    [Benchmark, BenchmarkCategory("Set(int)")]
    public InfInt InfIntSetInt()
    {
        _scratch.Set(SmallValue);
        return _scratch;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Set")]
    public BigInteger BigIntegerSet()
    {
        // BigInteger is an immutable struct, so this copies only its fields and not the digits,
        // which makes it a very cheap baseline.
        _bScratch = _by;
        return _bScratch;
    }

    [Benchmark, BenchmarkCategory("Set")]
    public InfInt InfIntSet()
    {
        _scratch.Set(_y);
        return _scratch;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Operator +")]
    public BigInteger BigIntegerPlus() => _bx + _by;

    [Benchmark, BenchmarkCategory("Operator +")]
    public InfInt InfIntPlus() => _x + _y;

    [Benchmark(Baseline = true), BenchmarkCategory("Operator *")]
    public BigInteger BigIntegerTimes() => _bx * _by;

    [Benchmark, BenchmarkCategory("Operator *")]
    public InfInt InfIntTimes() => _x * _y;

    [Benchmark(Baseline = true), BenchmarkCategory("ToString")]
    public string BigIntegerToString() => _bx.ToString();

    [Benchmark, BenchmarkCategory("ToString")]
    public string InfIntToString() => _x.ToString();

    [Benchmark(Baseline = true), BenchmarkCategory("Full text")]
    public string BigIntegerFullText() => _bx.ToString();

    [Benchmark, BenchmarkCategory("Full text")]
    public string InfIntFullText() => _x.ToFullString();

    /// <summary>A positive value of exactly the given bit length.</summary>
    private static BigInteger RandomValue(Random rng, int bits)
    {
        var bytes = new byte[bits / 8];
        rng.NextBytes(bytes);
        // The last byte is the most significant one. Setting its top bit stops a small random byte
        // from shortening the number: 0x03 becomes 0x83, so 64 bits always give at least 2^63.
        bytes[^1] |= 0x80;
        // Read as signed, the top bit just set would make the value negative.
        return new BigInteger(bytes, isUnsigned: true);
    }
}
