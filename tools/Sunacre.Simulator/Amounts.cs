/*
 * Converts an amount by way of its decimal text, setting the sign aside and restoring it at the
 * end, so the result is only as exact as a double.
 */
using System.Globalization;
using Sunacre.Rules.Core;

namespace Sunacre.Simulator;

/// <summary>Game amounts as floating-point figures for payback sums, the timeline and the plots.</summary>
internal static class Amounts
{
    public static double ToDouble(this InfInt amount)
    {
        var text = amount.ToFullString();
        var negative = text.StartsWith('-');
        var digits = negative ? text[1..] : text;
        double value;
        if (digits.Length <= 17)
        {
            value = double.Parse(digits, CultureInfo.InvariantCulture);
        }
        else
        {
            // Digits after the 17th are dropped and only set the scale: a 20-digit amount becomes
            // its first 17 digits times 10^3.
            value = double.Parse(digits[..17], CultureInfo.InvariantCulture) * Math.Pow(10, digits.Length - 17);
        }
        return negative ? -value : value;
    }
}
