using System.Buffers;

namespace Sunacre.Rules.Core;

/// <summary>
/// The arbitrary-precision signed integer under <see cref="InfInt"/>: a sign and a magnitude in
/// little-endian base-2^32 limbs. The "First" operations change the receiver in place and keep its
/// limb array whenever the result fits, so amounts recomputed every frame allocate nothing.
/// </summary>
/// <remarks>
/// A mutable struct, held in place as a field of its owner. Plain assignment would share the limb
/// array between two owners, so a copy is always made with <see cref="FromBigNumber"/> or
/// <see cref="AssignBigNumber"/>.
/// </remarks>
internal struct BigNumber
{
    private uint[] _bits;
    private int _length;
    private bool _negative;

    private BigNumber(uint[] bits, int length, bool negative)
    {
        _bits = bits;
        _length = Limbs.Trimmed(bits.AsSpan(0, length));
        _negative = negative && _length != 0;
    }

    public readonly bool IsZero => _length == 0;

    public readonly bool IsNegative => _negative;

    /// <summary>The magnitude's limbs, least significant first; empty for zero.</summary>
    public readonly ReadOnlySpan<uint> Magnitude => new(_bits, 0, _length);

    /// <summary>How many limbs fit without allocating.</summary>
    public readonly int Capacity => _bits?.Length ?? 0;

    public static BigNumber FromInt(int value) => FromLong(value);

    public static BigNumber FromLong(long value)
    {
        var number = new BigNumber([], 0, false);
        number.AssignLong(value);
        return number;
    }

    public static BigNumber FromString(string text)
    {
        var number = new BigNumber([], 0, false);
        number.AssignString(text);
        return number;
    }

    public static BigNumber FromBigNumber(in BigNumber other) =>
        new(other.Magnitude.ToArray(), other._length, other._negative);

    public void AddFirst(in BigNumber b) => AddSigned(b.Magnitude, b._negative);

    public void SubstractFirst(in BigNumber b) => AddSigned(b.Magnitude, !b._negative);

    public void MultIntFirst(int factor)
    {
        if (factor == 0)
        {
            SetZero();
            return;
        }
        MultiplyMagnitude(factor < 0 ? (uint)-(long)factor : (uint)factor);
        _negative = _length != 0 && (_negative ^ (factor < 0));
    }

    public void MultFirst(in BigNumber b)
    {
        // b may be this very number: read all of it before the receiver changes.
        scoped var bm = b.Magnitude;
        var negative = _negative ^ b._negative;
        if (_length == 0)
        {
            return;
        }
        if (bm.IsEmpty)
        {
            SetZero();
            return;
        }
        if (bm.Length == 1)
        {
            MultiplyMagnitude(bm[0]);
            _negative = negative;
            return;
        }

        var la = _length;
        var needed = la + bm.Length;
        uint[]? rented = null;
        var copy = la <= Limbs.StackLimit ? stackalloc uint[la] : (rented = ArrayPool<uint>.Shared.Rent(la)).AsSpan(0, la);
        try
        {
            Magnitude.CopyTo(copy);
            if (bm.Overlaps(_bits))
            {
                bm = copy;
            }
            if (Capacity < needed)
            {
                _bits = new uint[needed];
            }
            else
            {
                _bits.AsSpan(0, needed).Clear();
            }
            Limbs.Multiply(copy, bm, _bits);
            _length = Limbs.Trimmed(_bits.AsSpan(0, needed));
            _negative = negative;
        }
        finally
        {
            if (rented != null)
            {
                ArrayPool<uint>.Shared.Return(rented);
            }
        }
    }

    /// <summary>this = this / b, truncating toward zero.</summary>
    public void DivideFirst(in BigNumber b)
    {
        var bm = b.Magnitude;
        var negative = _negative ^ b._negative;
        if (bm.IsEmpty)
        {
            throw new DivideByZeroException();
        }
        if (Limbs.Compare(Magnitude, bm) < 0)
        {
            SetZero();
            return;
        }
        if (bm.Length == 1)
        {
            Limbs.DivRemSmall(_bits.AsSpan(0, _length), bm[0]);
        }
        else
        {
            var m = _length;
            var n = bm.Length;
            var scratchLength = m + 1 + n;
            uint[]? rented = null;
            var scratch = scratchLength <= Limbs.StackLimit
                ? stackalloc uint[scratchLength]
                : (rented = ArrayPool<uint>.Shared.Rent(scratchLength)).AsSpan(0, scratchLength);
            try
            {
                var quotient = _bits.AsSpan(0, m - n + 1);
                Limbs.DivRem(Magnitude, bm, quotient, scratch[..(m + 1)], scratch.Slice(m + 1, n));
                _length = m - n + 1;
            }
            finally
            {
                if (rented != null)
                {
                    ArrayPool<uint>.Shared.Return(rented);
                }
            }
        }
        _length = Limbs.Trimmed(_bits.AsSpan(0, _length));
        _negative = _length != 0 && negative;
    }

    public static BigNumber NewAdd(in BigNumber a, in BigNumber b) => Combine(a, b.Magnitude, b._negative);

    public static BigNumber NewSubstract(in BigNumber a, in BigNumber b) => Combine(a, b.Magnitude, !b._negative);

    public static BigNumber NewMult(in BigNumber a, in BigNumber b)
    {
        if (a._length == 0 || b._length == 0)
        {
            return FromLong(0);
        }
        var bits = new uint[a._length + b._length];
        Limbs.Multiply(a.Magnitude, b.Magnitude, bits);
        return new BigNumber(bits, bits.Length, a._negative ^ b._negative);
    }

    public static BigNumber NewMultInt(in BigNumber a, int factor)
    {
        var bits = new uint[a._length + 1];
        a.Magnitude.CopyTo(bits);
        var result = new BigNumber(bits, a._length, a._negative);
        result.MultIntFirst(factor);
        return result;
    }

    public static BigNumber NewDivide(in BigNumber a, in BigNumber b)
    {
        var result = FromBigNumber(a);
        result.DivideFirst(b);
        return result;
    }

    /// <summary>A new number holding the negated value.</summary>
    public readonly BigNumber ChangeSign() => new(Magnitude.ToArray(), _length, !_negative);

    public static int Compare(in BigNumber a, in BigNumber b)
    {
        if (a._negative != b._negative)
        {
            return a._negative ? -1 : 1;
        }
        var magnitude = Limbs.Compare(a.Magnitude, b.Magnitude);
        return a._negative ? -magnitude : magnitude;
    }

    public static bool EqualTo(in BigNumber a, in BigNumber b) =>
        a._negative == b._negative && a.Magnitude.SequenceEqual(b.Magnitude);

    public static bool NotEqualTo(in BigNumber a, in BigNumber b) => !EqualTo(a, b);

    public static bool GreaterThan(in BigNumber a, in BigNumber b) => Compare(a, b) > 0;

    public static bool LessThan(in BigNumber a, in BigNumber b) => Compare(a, b) < 0;

    public static bool GreaterThanOrEqualTo(in BigNumber a, in BigNumber b) => Compare(a, b) >= 0;

    public static bool LessThanOrEqualTo(in BigNumber a, in BigNumber b) => Compare(a, b) <= 0;

    /// <summary>The decimal text that <see cref="FromString"/> reads back. The flag is kept for callers that pass it; it changes nothing.</summary>
    public readonly string ToString(bool isWebGL) => DecimalText.Format(Magnitude, _negative);

    public readonly override string ToString() => DecimalText.Format(Magnitude, _negative);

    public readonly override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(_negative);
        hash.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(Magnitude));
        return hash.ToHashCode();
    }

    public void AssignInt(int value) => AssignLong(value);

    public void AssignLong(long value)
    {
        var magnitude = value < 0 ? 0UL - (ulong)value : (ulong)value;
        // Only the limbs the value needs: a number holding one limb takes a small value without
        // growing its array.
        var length = magnitude == 0 ? 0 : magnitude <= uint.MaxValue ? 1 : 2;
        EnsureCapacity(length, keep: false);
        if (length > 0)
        {
            _bits[0] = (uint)magnitude;
        }
        if (length > 1)
        {
            _bits[1] = (uint)(magnitude >> 32);
        }
        _length = length;
        _negative = value < 0;
    }

    public void AssignBigNumber(in BigNumber other)
    {
        var source = other.Magnitude;
        if (source.Overlaps(_bits))
        {
            return;
        }
        EnsureCapacity(source.Length, keep: false);
        source.CopyTo(_bits);
        _length = source.Length;
        _negative = other._negative;
    }

    /// <summary>Parses decimal text into this number; on bad text throws <see cref="FormatException"/> and leaves the number as it was.</summary>
    public void AssignString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var digits = DecimalText.Validate(text, out var negative);
        var estimate = Limbs.LimbsForDigits(digits.Length);
        if (Capacity >= estimate)
        {
            _length = DecimalText.Parse(digits, _bits);
        }
        else if (estimate <= Limbs.StackLimit)
        {
            // The estimate runs up to two limbs high: parse aside so that a value that fits the
            // array it has does not replace it.
            Span<uint> parsed = stackalloc uint[estimate];
            var length = DecimalText.Parse(digits, parsed);
            EnsureCapacity(length, keep: false);
            parsed[..length].CopyTo(_bits);
            _length = length;
        }
        else
        {
            _bits = new uint[estimate];
            _length = DecimalText.Parse(digits, _bits);
        }
        _negative = negative && _length != 0;
    }

    /// <summary>How many decimal digits the magnitude has (zero has one).</summary>
    public readonly uint NumberOfDigits() => (uint)CountDigits(out _);

    /// <summary>The decimal digit of the magnitude at index, counted from the units (index 0).</summary>
    public readonly int DigitAt(uint index)
    {
        if (_length == 0)
        {
            return 0;
        }
        if (index < 9)
        {
            var low = Limbs.RemSmall(Magnitude, Limbs.Billion);
            return (int)(low / Limbs.Pow10U64[(int)index] % 10);
        }
        uint[]? rented = null;
        var copy = _length <= Limbs.StackLimit ? stackalloc uint[_length] : (rented = ArrayPool<uint>.Shared.Rent(_length)).AsSpan(0, _length);
        try
        {
            Magnitude.CopyTo(copy);
            var length = _length;
            for (var skipped = 0u; skipped + 9 <= index; skipped += 9)
            {
                Limbs.DivRemSmall(copy[..length], Limbs.Billion);
                length = Limbs.Trimmed(copy[..length]);
                if (length == 0)
                {
                    return 0;
                }
            }
            var chunk = Limbs.RemSmall(copy[..length], Limbs.Billion);
            return (int)(chunk / Limbs.Pow10U64[(int)(index % 9)] % 10);
        }
        finally
        {
            if (rented != null)
            {
                ArrayPool<uint>.Shared.Return(rented);
            }
        }
    }

    /// <summary>
    /// The count of decimal digits of the magnitude, and its leading digits (the first four, or all
    /// of them when there are fewer) without formatting the rest.
    /// </summary>
    public readonly int CountDigits(out uint leading)
    {
        if (_length <= 2)
        {
            var value = Low64();
            var count = Limbs.CountDigits(value);
            leading = (uint)(count > 4 ? value / Limbs.Pow10U64[count - 4] : value);
            return count;
        }

        // floor((bits - 1) * log10 2) + 1 is the digit count or one below it; the quotient by
        // 10^(that - 4) has four or five digits and settles both questions.
        var bits = Limbs.BitLength(Magnitude);
        var lowerBound = (int)(((long)(bits - 1) * 646_456_993L) >> 31) + 1;
        var exponent = lowerBound - 4;
        var quotient = _length <= Limbs.StackLimit ? EstimateQuotientByPow10(exponent) : 0;
        if (quotient == 0)
        {
            quotient = QuotientByPow10(exponent);
        }
        var quotientDigits = Limbs.CountDigits(quotient);
        leading = (uint)(quotient / Limbs.Pow10U64[quotientDigits - 4]);
        return exponent + quotientDigits;
    }

    /// <summary>
    /// floor(value / 10^exponent) from the top three limbs and logarithms, or 0 when the estimate
    /// lies too near a whole number to be sure of its floor (a power of ten, a run of nines).
    /// </summary>
    /// <remarks>
    /// The lower limbs change the value by less than 2^-64 of it, and the doubles carry about
    /// 2^-52 of log10 of the value, so up to <see cref="Limbs.StackLimit"/> limbs the estimate of a
    /// quotient below 10^5 is off by less than 10^-6; a margin of 10^-4 either side of a whole
    /// number leaves the rare close cases to the exact division.
    /// </remarks>
    private readonly ulong EstimateQuotientByPow10(int exponent)
    {
        const double Margin = 1e-4;
        var n = _length;
        var top = _bits[n - 1] * 18446744073709551616.0 + _bits[n - 2] * 4294967296.0 + _bits[n - 3];
        var log10 = Math.Log10(top) + 32 * (n - 3) * 0.30102999566398119521;
        var estimate = Math.Pow(10, log10 - exponent);
        var floor = Math.Floor(estimate);
        if (estimate - floor < Margin || estimate - floor > 1 - Margin || floor < 1000 || floor >= 100_000)
        {
            return 0;
        }
        return (ulong)floor;
    }

    /// <summary>floor(value / 10^exponent) by long division, for a quotient of at most two limbs.</summary>
    private readonly ulong QuotientByPow10(int exponent)
    {
        var m = _length;
        var scratchLength = 3 * m + 2;
        uint[]? rented = null;
        var scratch = scratchLength <= Limbs.StackLimit
            ? stackalloc uint[scratchLength]
            : (rented = ArrayPool<uint>.Shared.Rent(scratchLength)).AsSpan(0, scratchLength);
        try
        {
            var power = scratch[..m];
            var n = Limbs.Pow10(exponent, power);
            var quotient = scratch.Slice(m, m - n + 1);
            quotient.Clear();
            Limbs.DivRem(Magnitude, power[..n], quotient, scratch.Slice(2 * m + 1 - n, m + 1), power[..n]);
            return quotient.Length > 1 ? quotient[0] | ((ulong)quotient[1] << 32) : quotient[0];
        }
        finally
        {
            if (rented != null)
            {
                ArrayPool<uint>.Shared.Return(rented);
            }
        }
    }

    public void Increment() => AddLong(1);

    public void Decrement() => AddLong(-1);

    /// <summary>Adds a 64-bit value in place (the carry of a fraction into the whole part).</summary>
    public void AddLong(long value)
    {
        if (value == 0)
        {
            return;
        }
        var magnitude = value < 0 ? 0UL - (ulong)value : (ulong)value;
        Span<uint> limbs = [(uint)magnitude, (uint)(magnitude >> 32)];
        AddSigned(limbs[..(limbs[1] == 0 ? 1 : 2)], value < 0);
    }

    /// <summary>The value as a 32-bit integer; <see cref="OverflowException"/> when it does not fit.</summary>
    public readonly int ToInt()
    {
        var magnitude = Low64();
        if (_length > 2 || magnitude > (_negative ? 2_147_483_648UL : int.MaxValue))
        {
            throw new OverflowException("The value does not fit a 32-bit integer.");
        }
        return _negative ? (int)(0L - (long)magnitude) : (int)magnitude;
    }

    /// <summary>
    /// Divides by 100 in place, truncating, and returns the remainder with the sign of the value
    /// (the last two digits that the percent step moves into the fraction).
    /// </summary>
    public int DivRem100()
    {
        if (_length == 0)
        {
            return 0;
        }
        var remainder = (int)Limbs.DivRemSmall(_bits.AsSpan(0, _length), 100);
        var negative = _negative;
        if (_bits[_length - 1] == 0)
        {
            _length--;
            if (_length == 0)
            {
                _negative = false;
            }
        }
        return negative ? -remainder : remainder;
    }

    /// <summary>A new number holding the largest whole r with r * r not above the value.</summary>
    public static BigNumber Sqrt(in BigNumber value)
    {
        if (value._negative)
        {
            throw new ArgumentOutOfRangeException(nameof(value), "A negative number has no square root.");
        }
        if (value._length <= 2)
        {
            var v = value.Low64();
            var r = (ulong)Math.Sqrt(v);
            // The double square root can be off by one either way for values near 2^64.
            while (r > uint.MaxValue || r * r > v)
            {
                r--;
            }
            while (r < uint.MaxValue && (r + 1) * (r + 1) <= v)
            {
                r++;
            }
            return FromLong((long)r);
        }

        // Newton's iteration from a power of two at or above the root falls monotonically to it.
        var exponent = (Limbs.BitLength(value.Magnitude) + 1) / 2;
        var bits = new uint[exponent / 32 + 1];
        bits[exponent / 32] = 1u << (exponent % 32);
        var x = new BigNumber(bits, bits.Length, false);
        while (true)
        {
            var y = NewDivide(value, x);
            y.AddFirst(x);
            y.ShiftRightOne();
            if (Compare(y, x) >= 0)
            {
                return x;
            }
            x = y;
        }
    }

    private readonly ulong Low64() => _length switch
    {
        0 => 0,
        1 => _bits[0],
        _ => _bits[0] | ((ulong)_bits[1] << 32),
    };

    private void SetZero()
    {
        _length = 0;
        _negative = false;
    }

    private void EnsureCapacity(int needed, bool keep)
    {
        if (_bits != null && _bits.Length >= needed)
        {
            return;
        }
        var bits = new uint[needed];
        if (keep)
        {
            Magnitude.CopyTo(bits);
        }
        _bits = bits;
    }

    private void MultiplyMagnitude(uint factor)
    {
        if (_length == 0)
        {
            return;
        }
        var carry = Limbs.MulAddSmall(_bits.AsSpan(0, _length), factor, 0);
        if (carry != 0)
        {
            EnsureCapacity(_length + 1, keep: true);
            _bits[_length++] = carry;
        }
    }

    private void ShiftRightOne()
    {
        for (var i = 0; i < _length - 1; i++)
        {
            _bits[i] = (_bits[i] >> 1) | (_bits[i + 1] << 31);
        }
        _bits[_length - 1] >>= 1;
        _length = Limbs.Trimmed(_bits.AsSpan(0, _length));
        _negative = _negative && _length != 0;
    }

    /// <summary>this += (sign) b in place. b may be this number's own magnitude.</summary>
    private void AddSigned(ReadOnlySpan<uint> b, bool bNegative)
    {
        if (b.IsEmpty)
        {
            return;
        }
        var la = _length;
        if (la == 0)
        {
            EnsureCapacity(b.Length, keep: false);
            b.CopyTo(_bits);
            _length = b.Length;
            _negative = bNegative;
            return;
        }

        if (_negative == bNegative)
        {
            var longest = Math.Max(la, b.Length);
            EnsureCapacity(longest, keep: true);
            var a = Magnitude;
            var carry = la >= b.Length ? Limbs.Add(a, b, _bits) : Limbs.Add(b, a, _bits);
            _length = longest;
            if (carry != 0)
            {
                EnsureCapacity(longest + 1, keep: true);
                _bits[_length++] = carry;
            }
            return;
        }

        var order = Limbs.Compare(Magnitude, b);
        if (order == 0)
        {
            SetZero();
            return;
        }
        if (order > 0)
        {
            Limbs.Subtract(Magnitude, b, _bits);
        }
        else
        {
            EnsureCapacity(b.Length, keep: true);
            Limbs.Subtract(b, Magnitude, _bits);
            _length = b.Length;
            _negative = bNegative;
        }
        _length = Limbs.Trimmed(_bits.AsSpan(0, _length));
        _negative = _negative && _length != 0;
    }

    /// <summary>
    /// A new number holding a + (sign) b, written straight into its own array: the operators run on
    /// hot paths too, so the only work besides the digits is the one allocation of the result.
    /// </summary>
    private static BigNumber Combine(in BigNumber a, ReadOnlySpan<uint> b, bool bNegative)
    {
        var am = a.Magnitude;
        if (b.IsEmpty)
        {
            return Owned(am.ToArray(), am.Length, a._negative);
        }
        if (am.IsEmpty)
        {
            return Owned(b.ToArray(), b.Length, bNegative);
        }
        if (a._negative == bNegative)
        {
            var longer = am.Length >= b.Length ? am : b;
            var shorter = am.Length >= b.Length ? b : am;
            var sum = new uint[longer.Length + 1];
            var carry = Limbs.Add(longer, shorter, sum);
            sum[longer.Length] = carry;
            return Owned(sum, carry != 0 ? sum.Length : longer.Length, bNegative);
        }
        var order = Limbs.Compare(am, b);
        if (order == 0)
        {
            return Owned([], 0, false);
        }
        var larger = order > 0 ? am : b;
        var smaller = order > 0 ? b : am;
        var difference = new uint[larger.Length];
        Limbs.Subtract(larger, smaller, difference);
        return Owned(difference, Limbs.Trimmed(difference), order > 0 ? a._negative : bNegative);
    }

    /// <summary>A number over an array it now owns, whose first length limbs are already trimmed.</summary>
    private static BigNumber Owned(uint[] bits, int length, bool negative)
    {
        var number = default(BigNumber);
        number._bits = bits;
        number._length = length;
        number._negative = negative && length != 0;
        return number;
    }
}
