using Sunacre.Engine;

namespace Sunacre.Rules.Core;

/// <summary>
/// Amounts written with a power of ten, for players who prefer it to the magnitude words:
/// scientific ("1.23e15", one digit before the mark) and engineering ("12.3e6", the power a
/// multiple of three). Three significant digits, truncated like the short form, trailing zeros
/// after the mark dropped ("1.5e3", "2e6"); the mark follows the language ("1,23e15" in Russian).
/// </summary>
internal static class PowerOfTenText
{
    /// <summary>
    /// Writes an amount of <paramref name="digits"/> decimal digits (at least four) whose first four
    /// are <paramref name="leading"/>; false when it does not fit in <paramref name="destination"/>.
    /// </summary>
    public static bool TryFormat(bool negative, int digits, uint leading, NumberNotation notation, Span<char> destination, out int written)
    {
        written = 0;
        var exponent = digits - 1;
        var before = 1;
        if (notation == NumberNotation.Engineering)
        {
            before = exponent % 3 + 1;
            exponent -= exponent % 3;
        }
        // Three significant digits of the four leading ones; those after the mark lose their trailing zeros.
        var significant = (int)(leading / 10);
        var after = 3 - before;
        var afterDigits = significant % Pow10(after);
        while (after > 0 && afterDigits % 10 == 0)
        {
            afterDigits /= 10;
            after--;
        }
        var mark = DecimalMark();
        var exponentLength = CountDigits(exponent);
        var length = (negative ? 1 : 0) + before + (after > 0 ? 1 + after : 0) + 1 + exponentLength;
        if (destination.Length < length)
        {
            return false;
        }
        var position = 0;
        if (negative)
        {
            destination[position++] = '-';
        }
        WriteDigits(destination.Slice(position, before), significant / Pow10(3 - before));
        position += before;
        if (after > 0)
        {
            destination[position++] = mark;
            WriteDigits(destination.Slice(position, after), afterDigits);
            position += after;
        }
        destination[position++] = 'e';
        WriteDigits(destination.Slice(position, exponentLength), exponent);
        written = length;
        return true;
    }

    private static char DecimalMark()
    {
        if (!GameContext.HasCurrent)
        {
            return '.';
        }
        var mark = GameContext.Current.Localization.GetTranslation(InfInt.DecimalMarkTerm);
        return mark is { Length: 1 } ? mark[0] : '.';
    }

    private static int Pow10(int n) => n switch { 0 => 1, 1 => 10, 2 => 100, _ => 1000 };

    private static int CountDigits(int value)
    {
        var count = 1;
        while (value >= 10)
        {
            value /= 10;
            count++;
        }
        return count;
    }

    private static void WriteDigits(Span<char> destination, int value)
    {
        for (var i = destination.Length - 1; i >= 0; i--)
        {
            destination[i] = (char)('0' + value % 10);
            value /= 10;
        }
    }
}
