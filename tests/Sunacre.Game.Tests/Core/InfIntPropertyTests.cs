/*
 * Compares InfInt with a plain BigInteger model on thousands of random inputs.
 * Matches_the_exact_model runs once per key of Checks and calls that entry's delegate repeatedly
 * with one shared Random. Each delegate draws model values, converts them with ToInfInt, performs
 * the operation on both sides and compares the results through Check. The Random helpers at the
 * end decide which edge cases turn up and how often.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Sunacre.Rules.Core;

namespace Sunacre.Game.Tests.Core;

/// <summary>
/// Random amounts of up to ~400 bits, positive and negative, checked against <see cref="InfIntModel"/>.
/// Limbs are drawn from patterns that provoke carries and borrows (all ones, top bit only, zero)
/// as well as from plain random words.
/// </summary>
public class InfIntPropertyTests
{
    private const int CasesPerOperation = 2500;
    private const int MaxBits = 400;

    /// <summary>
    /// Only the names go to the test runner; the delegate is looked up again by key. A new entry in
    /// Checks therefore becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> Operations => new(Checks.Keys);

    /// <summary>
    /// The last delegate given to Binary must change its left object. For subtract and multiply
    /// that is "a -= b" and "a *= b", which pass only if they modify the InfInt itself and don't
    /// just rebind the lambda's parameter.
    /// </summary>
    private static readonly Dictionary<string, Action<Random>> Checks = new()
    {
        ["add"] = rng => Binary(rng, (a, b) => a + b, (a, b) => a + b, (a, b) => a.Add(b)),
        ["subtract"] = rng => Binary(rng, (a, b) => a - b, (a, b) => a - b, (a, b) => a -= b),
        ["multiply"] = rng => Binary(rng, (a, b) => a * b, (a, b) => a * b, (a, b) => a *= b),
        ["multiply by int"] = rng =>
        {
            var a = RandomModel(rng);
            var n = RandomInt(rng);
            var amount = a.ToInfInt();
            CheckOperator(a, amount, () => amount * n, a * n, $"{a.Text} * {n}");
            // Comes after the operator check because it overwrites the amount, which the operator
            // must leave alone.
            amount.Multiply(n);
            Check(a * n, amount, $"{a.Text}.Multiply({n})");
        },
        ["percents of int"] = rng =>
        {
            var a = RandomModel(rng);
            var percent = rng.Next(4) == 0 ? RandomInt(rng) : rng.Next(-300, 1000);
            var amount = a.ToInfInt();
            amount.MultiplyInPercents(percent);
            Check(a.InPercents(percent), amount, $"{a.Text}.MultiplyInPercents({percent})");
        },
        ["percents of amount"] = rng =>
        {
            var a = RandomModel(rng);
            var percent = rng.Next(2) == 0 ? RandomModel(rng) : new InfIntModel(rng.Next(-300, 1000), rng.Next(-99, 100));
            var amount = a.ToInfInt();
            amount.MultiplyInPercents(percent.ToInfInt());
            Check(a.InPercents(percent), amount, $"{a.Text}.MultiplyInPercents({percent.Text})");
        },
        ["percents of factor"] = rng =>
        {
            var a = RandomModel(rng);
            var factor = rng.Next(-300, 1000) / 100f + (float)(rng.NextDouble() * 0.01);
            var amount = a.ToInfInt();
            amount.MultiplyInPercents(factor);
            // The factor is floored to whole percents: 1.257 gives 125, and -1.255 gives -126, not
            // -125.
            Check(a.InPercents((int)MathF.Floor(factor * 100f)), amount, $"{a.Text}.MultiplyInPercents({factor:R}f)");
        },
        ["divide"] = rng =>
        {
            var a = RandomModel(rng);
            var b = RandomModel(rng, nonZero: true);
            var (amount, divisor) = (a.ToInfInt(), b.ToInfInt());
            CheckOperator(a, amount, () => amount / divisor, a / b, $"{a.Text} / {b.Text}");
            amount.Divide(divisor);
            // The two forms of division differ in the fraction. For whole 10, fraction 50 divided
            // by whole 2, fraction 5, the operator gives 5 and 10, while Divide keeps the fraction
            // and gives 5 and 50.
            Check(a.DivideInPlace(b), amount, $"{a.Text}.Divide({b.Text})");
        },
        ["negate"] = rng =>
        {
            var a = RandomModel(rng);
            var amount = a.ToInfInt();
            CheckOperator(a, amount, () => -amount, -a, $"-{a.Text}");
        },
        ["compare"] = rng =>
        {
            var a = RandomModel(rng);
            // Every third pair shares the whole part, so equality (fractions aside) gets exercised.
            var b = rng.Next(3) == 0 ? a with { Fraction = rng.Next(-99, 100) } : RandomModel(rng);
            var (x, y) = (a.ToInfInt(), b.ToInfInt());
            // Only whole parts count in comparisons, so 5.10 and 5.90 are equal and must share a
            // hash code.
            var expected = a.Whole.CompareTo(b.Whole);
            var context = $"{a.Text} vs {b.Text}";
            Assert.True(expected == x.CompareTo(y) && expected == x.CompareTo((object)y), context);
            Assert.True((expected == 0) == (x == y) && (expected != 0) == (x != y) && (expected == 0) == x.Equals(y), context);
            Assert.True((expected > 0) == (x > y) && (expected < 0) == (x < y), context);
            Assert.True((expected >= 0) == (x >= y) && (expected <= 0) == (x <= y), context);
            if (expected == 0)
            {
                Assert.True(x.GetHashCode() == y.GetHashCode(), context);
            }
        },
        ["text and saved form round trip"] = rng =>
        {
            var a = RandomModel(rng);
            var amount = a.ToInfInt();
            var text = amount.ToFullString();
            Assert.Equal(a.Whole.ToString(), text);
            // The full text holds only the whole part, so parsing it gives a fraction of 0; the
            // saved form below keeps both.
            Check(a with { Fraction = 0 }, new InfInt(text), $"parse {text}");
            // Starts from 7 so that a Deserialize that changed nothing, or added to the old value,
            // would show.
            var restored = new InfInt(7);
            restored.Deserialize(JsonNode.Parse(amount.Serialize().ToJsonString())!.AsObject());
            Check(a, restored, $"saved form of {a.Text}");
        },
        ["digits"] = rng =>
        {
            var a = RandomModel(rng);
            var amount = a.ToInfInt();
            var digits = BigInteger.Abs(a.Whole).ToString();
            Assert.Equal(InfIntModel.ShortForm(a.Whole), amount.ToString());
            Assert.Equal(InfIntModel.Code(a.Whole), amount.GetStringModifierCode());
            var component = BigNumber.FromString(a.Whole.ToString());
            Assert.Equal((uint)digits.Length, component.NumberOfDigits());
            // Digits count from the right, and the index may run past the last one: for 407, index
            // 0 is 7, index 2 is 4, and 3 to 5 must give 0.
            var index = (uint)rng.Next(digits.Length + 3);
            var expected = index < digits.Length ? digits[digits.Length - 1 - (int)index] - '0' : 0;
            Assert.True(expected == component.DigitAt(index), $"digit {index} of {digits}");
        },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Matches_the_exact_model(string operation)
    {
        var rng = new Random(operation.GetHashCode(StringComparison.Ordinal) ^ 20260302);
        var check = Checks[operation];
        for (var i = 0; i < CasesPerOperation; i++)
        {
            check(rng);
        }
    }

    private static void Binary(
        Random rng,
        Func<InfIntModel, InfIntModel, InfIntModel> model,
        Func<InfInt, InfInt, InfInt> operation,
        Action<InfInt, InfInt> inPlace)
    {
        var a = RandomModel(rng);
        // One pair in eight has equal values in two separate objects, which makes differences of
        // zero common.
        var b = rng.Next(8) == 0 ? a : RandomModel(rng);
        var (x, y) = (a.ToInfInt(), b.ToInfInt());
        var expected = model(a, b);
        var context = $"{a.Text} with {b.Text}";
        var result = operation(x, y);
        Check(expected, result, context);
        Check(a, x, context + " (left operand)");
        Check(b, y, context + " (right operand)");
        // Runs after the operator checks, since from here on x holds the result and no longer the
        // operand.
        inPlace(x, y);
        Check(expected, x, context + " in place");
        Check(b, y, context + " in place (right operand)");
        var self = a.ToInfInt();
        // Passes one object as both operands, which catches an in-place routine that overwrites
        // digits it still has to read.
        inPlace(self, self);
        Check(model(a, a), self, $"{a.Text} with itself in place");
    }

    private static void CheckOperator(InfIntModel a, InfInt amount, Func<InfInt> operation, InfIntModel expected, string context)
    {
        Check(expected, operation(), context);
        Check(a, amount, context + " (operand)");
    }

    private static void Check(InfIntModel expected, InfInt actual, string context)
    {
        // Compares the debug text because it includes the fraction, which InfInt's own equality
        // ignores.
        var text = actual.DebugToString();
        if (text != expected.Text)
        {
            Assert.Fail($"{context}: expected {expected.Text}, got {text}");
        }
    }

    private static InfIntModel RandomModel(Random rng, bool nonZero = false)
    {
        var whole = RandomWhole(rng);
        if (nonZero && whole.IsZero)
        {
            whole = rng.Next(1, 1000);
        }
        // The fraction has its own sign, so mixed pairs such as 5 and -30 occur as well.
        return new InfIntModel(whole, rng.Next(-99, 100));
    }

    private static BigInteger RandomWhole(Random rng)
    {
        // One draw in six stays below 70 bits, to visit zero and the sizes around one and two
        // limbs more often.
        var bits = rng.Next(6) == 0 ? rng.Next(0, 70) : rng.Next(0, MaxBits + 1);
        if (bits == 0)
        {
            return BigInteger.Zero;
        }
        var limbs = new uint[(bits + 31) / 32];
        var pattern = rng.Next(4);
        for (var i = 0; i < limbs.Length; i++)
        {
            // One number in four mixes the special limbs; the others are random throughout.
            limbs[i] = (pattern == 0 ? rng.Next(4) : 3) switch
            {
                0 => 0u,
                1 => uint.MaxValue,
                2 => 0x8000_0000u,
                _ => (uint)rng.NextInt64(0, 1L << 32),
            };
        }
        var topBits = bits % 32 == 0 ? 32 : bits % 32;
        // Sets the top bit and clears those above it, so the number has exactly the drawn length:
        // 40 bits take two limbs, the upper one cut to 8 bits. A full limb needs its own case,
        // because shifting a uint by 32 in C# shifts by 0 and the mask would be 0.
        limbs[^1] = (limbs[^1] | (1u << (topBits - 1))) & (topBits == 32 ? uint.MaxValue : (1u << topBits) - 1);
        var bytes = new byte[limbs.Length * 4];
        Buffer.BlockCopy(limbs, 0, bytes, 0, bytes.Length);
        // Without isUnsigned, a set top bit would be read as a minus sign.
        var magnitude = new BigInteger(bytes, isUnsigned: true);
        return rng.Next(2) == 0 ? magnitude : -magnitude;
    }

    /// <summary>
    /// Two draws in five lie within 2 of an int limit. int.MinValue matters most, as its negation
    /// doesn't fit in an int.
    /// </summary>
    private static int RandomInt(Random rng) => rng.Next(5) switch
    {
        0 => int.MinValue + rng.Next(3),
        1 => int.MaxValue - rng.Next(3),
        2 => rng.Next(-3, 4),
        _ => rng.Next(int.MinValue, int.MaxValue),
    };
}
