/*
 * Converts between strings and the unsigned limbs behind BigNumber, with the sign carried
 * separately as a flag. Reading takes two calls in order: Validate rejects bad text before any
 * limb is written, then Parse builds the limbs from the digits it returned. Format goes the other
 * way, peeling off base-10^9 chunks from the low end. No state is kept between calls; larger
 * scratch buffers are rented from the shared pool and returned before Format ends.
 */
using System.Buffers;

namespace Sunacre.Rules.Core;

/// <summary>Decimal text of magnitudes in limbs, nine digits (one base-10^9 chunk) at a time.</summary>
internal static class DecimalText
{
    /// <summary>
    /// Checks that text is a decimal number: an optional sign and at least one digit, nothing else.
    /// Returns its digits without leading zeros (empty for zero).
    /// </summary>
    public static ReadOnlySpan<char> Validate(string text, out bool negative)
    {
        var span = text.AsSpan();
        negative = false;
        if (span.Length > 0 && (span[0] == '-' || span[0] == '+'))
        {
            negative = span[0] == '-';
            span = span[1..];
        }
        if (span.IsEmpty || span.ContainsAnyExceptInRange('0', '9'))
        {
            throw new FormatException($"\"{text}\" is not a decimal number.");
        }
        // "-007" gives "7" with negative set. "-0" gives an empty span with negative still set, so
        // the caller has to clear the sign of a zero.
        var firstSignificant = span.IndexOfAnyExcept('0');
        return firstSignificant < 0 ? [] : span[firstSignificant..];
    }

    /// <summary>Writes the value of validated digits into destination (at least <see cref="Limbs.LimbsForDigits"/> limbs) and returns its length.</summary>
    public static int Parse(ReadOnlySpan<char> digits, Span<uint> destination)
    {
        var length = 0;
        // The odd-sized chunk goes first so that all later ones are full: 20 digits split as 2, 9,
        // 9. Empty digits skip the loop and return length 0.
        var chunkLength = digits.Length % 9 == 0 ? 9 : digits.Length % 9;
        for (var position = 0; position < digits.Length; position += chunkLength, chunkLength = 9)
        {
            uint chunk = 0;
            foreach (var c in digits.Slice(position, chunkLength))
            {
                chunk = chunk * 10 + (uint)(c - '0');
            }
            // Shifts the value so far left by chunkLength decimal digits and adds the chunk. Only
            // limbs below length are read, so destination may hold stale data; a carry out becomes
            // the next limb.
            var carry = Limbs.MulAddSmall(destination[..length], (uint)Limbs.Pow10U64[chunkLength], chunk);
            if (carry != 0)
            {
                destination[length++] = carry;
            }
        }
        return length;
    }

    public static string Format(ReadOnlySpan<uint> magnitude, bool negative)
    {
        if (magnitude.Length <= 2)
        {
            var value = magnitude.Length switch
            {
                0 => 0UL,
                1 => magnitude[0],
                _ => magnitude[0] | ((ulong)magnitude[1] << 32),
            };
            var length = Limbs.CountDigits(value) + (negative ? 1 : 0);
            return string.Create(length, (value, negative), static (chars, state) =>
            {
                // The sign's slot is filled too and then overwritten: -42 is first written as
                // "042", then becomes "-42".
                WriteDigits(chars, state.value);
                if (state.negative)
                {
                    chars[0] = '-';
                }
            });
        }

        var n = magnitude.Length;
        // A base-10^9 chunk takes more than 29 bits, so n * 32 / 29 + 1 chunks always suffice.
        var chunkCapacity = n * 32 / 29 + 1;
        var scratchLength = n + chunkCapacity;
        uint[]? rentedLimbs = null;
        var scratch = scratchLength <= Limbs.StackLimit
            ? stackalloc uint[scratchLength]
            : (rentedLimbs = ArrayPool<uint>.Shared.Rent(scratchLength)).AsSpan(0, scratchLength);
        char[]? rentedChars = null;
        try
        {
            var rest = scratch[..n];
            var chunks = scratch[n..];
            magnitude.CopyTo(rest);
            var restLength = n;
            var count = 0;
            while (restLength > 0)
            {
                chunks[count++] = Limbs.DivRemSmall(rest[..restLength], Limbs.Billion);
                // The divisor is below 2^32, so one division can empty at most the top limb. The
                // last remainder is the leading chunk and is nonzero for a trimmed magnitude.
                if (rest[restLength - 1] == 0)
                {
                    restLength--;
                }
            }

            var sign = negative ? 1 : 0;
            // Only the leading chunk has a variable width: 2^64 splits into 18, 446744073 and
            // 709551616, giving 2 + 9 * 2 = 20 characters.
            var total = sign + Limbs.CountDigits(chunks[count - 1]) + 9 * (count - 1);
            var chars = total <= 4 * Limbs.StackLimit
                ? stackalloc char[total]
                : (rentedChars = ArrayPool<char>.Shared.Rent(total)).AsSpan(0, total);
            var end = total;
            for (var i = 0; i < count - 1; i++)
            {
                // Lower chunks keep their leading zeros, since each stands for exactly nine
                // digits; chunks[0] is the least significant, so filling runs from the end.
                WriteDigits(chars.Slice(end - 9, 9), chunks[i]);
                end -= 9;
            }
            WriteDigits(chars[sign..end], chunks[count - 1]);
            if (negative)
            {
                chars[0] = '-';
            }
            // Copies the characters out before the finally block hands the rented buffer back.
            return new string(chars);
        }
        finally
        {
            if (rentedLimbs != null)
            {
                ArrayPool<uint>.Shared.Return(rentedLimbs);
            }
            if (rentedChars != null)
            {
                ArrayPool<char>.Shared.Return(rentedChars);
            }
        }
    }

    /// <summary>Fills destination with the digits of value from its end, zero-padding what is left.</summary>
    private static void WriteDigits(Span<char> destination, ulong value)
    {
        // The destination's length decides the width: 42 in nine places becomes "000000042", and
        // digits that do not fit are dropped, so callers size the span first.
        for (var i = destination.Length - 1; i >= 0; i--)
        {
            destination[i] = (char)('0' + (int)(value % 10));
            value /= 10;
        }
    }
}
