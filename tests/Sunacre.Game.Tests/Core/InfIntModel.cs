using System.Numerics;
using System.Text.Json.Nodes;
using Sunacre.Rules.Core;

namespace Sunacre.Game.Tests.Core;

/// <summary>
/// The amount arithmetic written out plainly over System.Numerics.BigInteger: a whole part and a
/// fraction in hundredths, with the carry rule and the percent step as the game defines them.
/// </summary>
internal readonly record struct InfIntModel(BigInteger Whole, BigInteger Fraction)
{
    public static InfIntModel Of(InfInt amount) => new(BigInteger.Parse(amount.ToFullString()), amount.Modulo);

    /// <summary>An amount with exactly this whole part and fraction (no carry), built through the saved form.</summary>
    public InfInt ToInfInt()
    {
        var amount = new InfInt();
        amount.Set(new JsonObject { ["value"] = Whole.ToString(), ["modulo"] = (int)Fraction });
        return amount;
    }

    public string Text => Whole + "." + Fraction;

    /// <summary>Whole hundredths of the fraction move into the whole part until it lies in -99..99.</summary>
    public static InfIntModel Carry(BigInteger whole, BigInteger fraction)
    {
        // The rule subtracts (or adds) 100 one at a time; a fraction times a large factor would
        // take billions of steps, so each run of steps is taken at once.
        if (fraction > 0)
        {
            var steps = fraction / 100;
            return new InfIntModel(whole + steps, fraction - steps * 100);
        }
        var up = fraction < -99 ? (-fraction) / 100 : BigInteger.Zero;
        return new InfIntModel(whole - up, fraction + up * 100);
    }

    public static InfIntModel operator +(InfIntModel a, InfIntModel b) => Carry(a.Whole + b.Whole, a.Fraction + b.Fraction);

    public static InfIntModel operator -(InfIntModel a, InfIntModel b) => Carry(a.Whole - b.Whole, a.Fraction - b.Fraction);

    public static InfIntModel operator *(InfIntModel a, InfIntModel b) => Carry(a.Whole * b.Whole, a.Fraction * b.Fraction);

    public static InfIntModel operator *(InfIntModel a, int n) => Carry(a.Whole * n, n * a.Fraction);

    public static InfIntModel operator /(InfIntModel a, InfIntModel b) => b.Fraction != 0
        ? Carry(a.Whole / b.Whole, a.Fraction / b.Fraction)
        : new InfIntModel(a.Whole / b.Whole, a.Fraction);

    public static InfIntModel operator -(InfIntModel a) => new(-a.Whole, a.Fraction);

    public InfIntModel DivideInPlace(InfIntModel b) => new(Whole / b.Whole, Fraction);

    public InfIntModel InPercents(int percent) => (this * percent).PercentStep();

    public InfIntModel InPercents(InfIntModel percent) => (this * percent).PercentStep();

    /// <summary>
    /// The last two digits of the whole part (with its sign) join the fraction, the whole part is
    /// divided by 100, and a fraction of a hundred or more carries.
    /// </summary>
    public InfIntModel PercentStep()
    {
        if (Whole.IsZero)
        {
            return this;
        }
        var digits = BigInteger.Abs(Whole).ToString();
        var lastTwo = digits.Length > 2 ? (digits[^1] - '0') + 10 * (digits[^2] - '0') : int.Parse(digits);
        var fraction = Whole.Sign * lastTwo + Fraction;
        var whole = Whole / 100;
        while (fraction >= 100)
        {
            whole += 1;
            fraction -= 100;
        }
        while (fraction <= -100)
        {
            whole -= 1;
            fraction += 100;
        }
        return new InfIntModel(whole, fraction);
    }

    /// <summary>0 for a text of fewer than 4 characters (a minus sign counts), else ceil(length / 3).</summary>
    public static int Code(BigInteger whole)
    {
        var length = whole.ToString().Length;
        return length < 4 ? 0 : (length + 2) / 3;
    }

    public static string Suffix(int n) => n switch
    {
        <= 1 => "",
        2 => "K",
        3 => "Mln",
        4 => "Bln",
        5 => "Trl",
        <= 31 => new string((char)(n + 91), 2),
        _ => new string((char)(n + 33), 3),
    };

    /// <summary>The short form, with the non-localised suffixes; a negative amount is its sign before the short form of its size.</summary>
    public static string ShortForm(BigInteger whole)
    {
        var s = BigInteger.Abs(whole).ToString();
        var sign = whole.Sign < 0 ? "-" : "";
        if (s.Length < 4)
        {
            return sign + s;
        }
        var n = (s.Length + 2) / 3;
        var h = s.Length % 3 == 0 ? 3 : s.Length % 3;
        var head = s[..h];
        var next = s[h];
        return next != '0' ? $"{sign}{head},{next} {Suffix(n)}" : $"{sign}{head} {Suffix(n)}";
    }
}
