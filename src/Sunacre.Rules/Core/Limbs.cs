using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Sunacre.Rules.Core;

/// <summary>
/// Kernels over magnitudes stored as little-endian base-2^32 limbs. Every magnitude handed in is
/// trimmed (no zero limb on top; zero is the empty span). The kernels never allocate: callers own
/// the storage, which is what lets amounts be updated in place every frame.
/// </summary>
internal static class Limbs
{
    public const uint Billion = 1_000_000_000;

    /// <summary>Scratch limbs (or chars) taken from the stack; bigger jobs rent from the shared pool.</summary>
    public const int StackLimit = 256;

    /// <summary>10^0 .. 10^19, every power of ten a 64-bit word holds.</summary>
    public static ReadOnlySpan<ulong> Pow10U64 => Pow10Table;

    // An array rather than constant span data: without the optimiser (debug builds, where the
    // allocation tests run) every read of constant span data makes a small handle object.
    private static readonly ulong[] Pow10Table =
    [
        1UL, 10UL, 100UL, 1_000UL, 10_000UL, 100_000UL, 1_000_000UL, 10_000_000UL, 100_000_000UL,
        1_000_000_000UL, 10_000_000_000UL, 100_000_000_000UL, 1_000_000_000_000UL, 10_000_000_000_000UL,
        100_000_000_000_000UL, 1_000_000_000_000_000UL, 10_000_000_000_000_000UL,
        100_000_000_000_000_000UL, 1_000_000_000_000_000_000UL, 10_000_000_000_000_000_000UL,
    ];

    public static int Compare(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b)
    {
        if (a.Length != b.Length)
        {
            return a.Length < b.Length ? -1 : 1;
        }
        for (var i = a.Length - 1; i >= 0; i--)
        {
            if (a[i] != b[i])
            {
                return a[i] < b[i] ? -1 : 1;
            }
        }
        return 0;
    }

    /// <summary>
    /// result = longer + shorter over longer.Length limbs; returns the carry out of the top limb.
    /// result may be either operand (in place): each limb is read before it is written.
    /// </summary>
    public static uint Add(ReadOnlySpan<uint> longer, ReadOnlySpan<uint> shorter, Span<uint> result)
    {
        if (shorter.Length > longer.Length || result.Length < longer.Length)
        {
            ThrowLengths();
        }
        ref var l = ref MemoryMarshal.GetReference(longer);
        ref var s = ref MemoryMarshal.GetReference(shorter);
        ref var r = ref MemoryMarshal.GetReference(result);
        ulong carry = 0;
        var i = 0;
        for (; i < shorter.Length; i++)
        {
            carry += (ulong)Unsafe.Add(ref l, i) + Unsafe.Add(ref s, i);
            Unsafe.Add(ref r, i) = (uint)carry;
            carry >>= 32;
        }
        for (; carry != 0 && i < longer.Length; i++)
        {
            carry += Unsafe.Add(ref l, i);
            Unsafe.Add(ref r, i) = (uint)carry;
            carry >>= 32;
        }
        if (i < longer.Length && !Unsafe.AreSame(ref l, ref r))
        {
            longer[i..].CopyTo(result[i..]);
        }
        return (uint)carry;
    }

    /// <summary>result = larger - smaller (larger must not be below smaller); in place allowed as for <see cref="Add"/>.</summary>
    public static void Subtract(ReadOnlySpan<uint> larger, ReadOnlySpan<uint> smaller, Span<uint> result)
    {
        if (smaller.Length > larger.Length || result.Length < larger.Length)
        {
            ThrowLengths();
        }
        ref var l = ref MemoryMarshal.GetReference(larger);
        ref var s = ref MemoryMarshal.GetReference(smaller);
        ref var r = ref MemoryMarshal.GetReference(result);
        long borrow = 0;
        var i = 0;
        for (; i < smaller.Length; i++)
        {
            borrow += (long)Unsafe.Add(ref l, i) - Unsafe.Add(ref s, i);
            Unsafe.Add(ref r, i) = (uint)borrow;
            borrow >>= 32;
        }
        for (; borrow != 0 && i < larger.Length; i++)
        {
            borrow += Unsafe.Add(ref l, i);
            Unsafe.Add(ref r, i) = (uint)borrow;
            borrow >>= 32;
        }
        if (i < larger.Length && !Unsafe.AreSame(ref l, ref r))
        {
            larger[i..].CopyTo(result[i..]);
        }
    }

    /// <summary>x = x * factor + addend in place; returns the limb that carries out of the top.</summary>
    public static uint MulAddSmall(Span<uint> x, uint factor, uint addend)
    {
        ulong carry = addend;
        for (var i = 0; i < x.Length; i++)
        {
            carry += (ulong)x[i] * factor;
            x[i] = (uint)carry;
            carry >>= 32;
        }
        return (uint)carry;
    }

    /// <summary>result = a * b. result holds at least a.Length + b.Length zeroed limbs and overlaps neither operand.</summary>
    public static void Multiply(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b, Span<uint> result)
    {
        if (a.Length < b.Length)
        {
            var t = a;
            a = b;
            b = t;
        }
        if (result.Length < a.Length + b.Length)
        {
            ThrowLengths();
        }
        // The shorter operand drives the outer loop, so the long inner loop runs fewest times.
        ref var pa = ref MemoryMarshal.GetReference(a);
        ref var pr = ref MemoryMarshal.GetReference(result);
        for (var i = 0; i < b.Length; i++)
        {
            ulong bi = b[i];
            if (bi == 0)
            {
                continue;
            }
            ref var row = ref Unsafe.Add(ref pr, i);
            ulong carry = 0;
            for (var j = 0; j < a.Length; j++)
            {
                // (2^32-1)^2 + 2 * (2^32-1) is exactly 2^64-1, so the sum never overflows.
                carry += Unsafe.Add(ref pa, j) * bi + Unsafe.Add(ref row, j);
                Unsafe.Add(ref row, j) = (uint)carry;
                carry >>= 32;
            }
            Unsafe.Add(ref row, a.Length) = (uint)carry;
        }
    }

    /// <summary>x = x / divisor in place; returns the remainder. Inlined so a constant divisor becomes a multiplication.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint DivRemSmall(Span<uint> x, uint divisor)
    {
        ulong rest = 0;
        for (var i = x.Length - 1; i >= 0; i--)
        {
            var current = (rest << 32) | x[i];
            var q = current / divisor;
            x[i] = (uint)q;
            rest = current - q * divisor;
        }
        return (uint)rest;
    }

    /// <summary>The remainder of x / divisor, leaving x as it is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint RemSmall(ReadOnlySpan<uint> x, uint divisor)
    {
        ulong rest = 0;
        for (var i = x.Length - 1; i >= 0; i--)
        {
            rest = ((rest << 32) | x[i]) % divisor;
        }
        return (uint)rest;
    }

    /// <summary>
    /// Long division (Knuth's algorithm D): quotient = u / v for v of at least two limbs and u not
    /// shorter than v. quotient holds u.Length - v.Length + 1 limbs; un (u.Length + 1 limbs) and
    /// vn (v.Length limbs) are scratch. quotient may overlap u or v: both are copied before it is written.
    /// </summary>
    public static void DivRem(ReadOnlySpan<uint> u, ReadOnlySpan<uint> v, Span<uint> quotient, Span<uint> un, Span<uint> vn)
    {
        var m = u.Length;
        var n = v.Length;
        if (n < 2 || m < n || quotient.Length < m - n + 1 || un.Length < m + 1 || vn.Length < n)
        {
            ThrowLengths();
        }
        var shift = BitOperations.LeadingZeroCount(v[n - 1]);
        ShiftLeftInto(v, shift, vn[..n]);
        un[m] = shift == 0 ? 0 : u[m - 1] >> (32 - shift);
        ShiftLeftInto(u, shift, un[..m]);

        ulong vTop = vn[n - 1];
        ulong vNext = vn[n - 2];
        for (var j = m - n; j >= 0; j--)
        {
            var numerator = ((ulong)un[j + n] << 32) | un[j + n - 1];
            var qhat = numerator / vTop;
            var rhat = numerator - qhat * vTop;
            while (qhat > uint.MaxValue || qhat * vNext > ((rhat << 32) | un[j + n - 2]))
            {
                qhat--;
                rhat += vTop;
                if (rhat > uint.MaxValue)
                {
                    break;
                }
            }

            long borrow = 0;
            for (var i = 0; i < n; i++)
            {
                var product = qhat * vn[i];
                var t = (long)un[i + j] - borrow - (long)(uint)product;
                un[i + j] = (uint)t;
                borrow = (long)(product >> 32) - (t >> 32);
            }
            var top = (long)un[j + n] - borrow;
            un[j + n] = (uint)top;

            if (top < 0)
            {
                // qhat was one too big (rare): add the divisor back once.
                qhat--;
                ulong carry = 0;
                for (var i = 0; i < n; i++)
                {
                    carry += (ulong)un[i + j] + vn[i];
                    un[i + j] = (uint)carry;
                    carry >>= 32;
                }
                un[j + n] += (uint)carry;
            }
            quotient[j] = (uint)qhat;
        }
    }

    /// <summary>The length of x without its zero limbs on top.</summary>
    public static int Trimmed(ReadOnlySpan<uint> x)
    {
        var length = x.Length;
        while (length > 0 && x[length - 1] == 0)
        {
            length--;
        }
        return length;
    }

    public static int BitLength(ReadOnlySpan<uint> x) =>
        x.IsEmpty ? 0 : x.Length * 32 - BitOperations.LeadingZeroCount(x[^1]);

    /// <summary>Writes 10^exponent into destination and returns its length in limbs.</summary>
    public static int Pow10(int exponent, Span<uint> destination)
    {
        destination[0] = 1;
        var length = 1;
        while (exponent > 0)
        {
            var step = Math.Min(exponent, 9);
            var carry = MulAddSmall(destination[..length], (uint)Pow10U64[step], 0);
            if (carry != 0)
            {
                destination[length++] = carry;
            }
            exponent -= step;
        }
        return length;
    }

    /// <summary>A safe number of limbs for a value of the given count of decimal digits.</summary>
    public static int LimbsForDigits(int digits) => (int)(((long)digits * 3402) >> 15) + 2;

    public static int CountDigits(ulong value)
    {
        var digits = 1;
        var pow = Pow10U64;
        while (digits < pow.Length && value >= pow[digits])
        {
            digits++;
        }
        return digits;
    }

    private static void ShiftLeftInto(ReadOnlySpan<uint> source, int shift, Span<uint> destination)
    {
        if (shift == 0)
        {
            source.CopyTo(destination);
            return;
        }
        for (var i = source.Length - 1; i > 0; i--)
        {
            destination[i] = (source[i] << shift) | (source[i - 1] >> (32 - shift));
        }
        destination[0] = source[0] << shift;
    }

    private static void ThrowLengths() =>
        throw new ArgumentException("The limb spans do not have the lengths this kernel needs.");
}
