/*
 * Checks a big-number amount made of a whole part and a separate fraction: its short and full
 * text, parsing, saved form, arithmetic, comparison and shared constants. Expected results are
 * either literals or come from InfIntModel, which works them out from a BigInteger. Amount turns
 * "whole.fraction" text into an amount and DebugToString writes the same shape back, so the
 * arithmetic tests go in and out through that pair. Tests that depend on the language make a
 * context current for their own duration; the others rely on the built-in suffixes and decimal
 * comma.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Core;

namespace Sunacre.Game.Tests.Core;

public class InfIntTests
{
    /// <summary>
    /// A one and 93 zeros. Its 94 digits make 31 full groups of three plus one leading digit, so
    /// the short form starts with "1" and the code is 32.
    /// </summary>
    private static readonly string NinetyFourDigits = "1" + new string('0', 93);

    /// <summary>
    /// The tenth is cut, not rounded, and a zero tenth is dropped with its mark: 999999 stays
    /// "999,9 K" and 1034 reads "1 K". Negative amounts are cut toward zero, so -123456 gives
    /// "-123,4 K".
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1 K")]
    [InlineData("1034", "1 K")]
    [InlineData("1234", "1,2 K")]
    [InlineData("1500", "1,5 K")]
    [InlineData("999999", "999,9 K")]
    [InlineData("12345678", "12,3 Mln")]
    [InlineData("1000000000", "1 Bln")]
    [InlineData("1234567890123", "1,2 Trl")]
    [InlineData("1000000000000000", "1 aa")]
    [InlineData("18446744073709551616", "18,4 bb")]
    [InlineData("-999", "-999")]
    [InlineData("-1234", "-1,2 K")]
    [InlineData("-123456", "-123,4 K")]
    public void Short_form_shows_the_leading_digits_and_the_suffix(string value, string expected)
    {
        Assert.Equal(expected, new InfInt(value).ToString());
    }

    /// <summary>
    /// The length includes the minus sign: "-999" has four characters and gets code 2, although its
    /// short form above has no suffix. Three characters or fewer give 0, and longer texts give the
    /// length divided by three, rounded up: 16 characters give 6.
    /// </summary>
    [Theory]
    [InlineData("999", 0, "")]
    [InlineData("1000", 2, "K")]
    [InlineData("-999", 2, "K")]
    [InlineData("999999999", 3, "Mln")]
    [InlineData("1000000000000000", 6, "aa")]
    public void Magnitude_code_and_event_suffix_follow_the_text_length(string value, int code, string eventSuffix)
    {
        var amount = new InfInt(value);
        Assert.Equal(code, amount.GetStringModifierCode());
        Assert.Equal(eventSuffix, amount.GetEventString());
        Assert.Equal(eventSuffix, amount.GetStringMod());
    }

    [Fact]
    public void A_ninety_four_digit_amount_has_code_32_and_triple_letters()
    {
        var amount = new InfInt(NinetyFourDigits);
        Assert.Equal(32, amount.GetStringModifierCode());
        Assert.Equal("AAA", amount.GetEventString());
        Assert.Equal("1 AAA", amount.ToString());
    }

    /// <summary>
    /// Codes 2 to 5 have names of their own, 6 to 31 double a letter from a to z, and 32 onward
    /// triple one from A. The capital is counted up from 'A' without wrapping, so 58, which is 26
    /// steps on, lands on '[', the character after 'Z'.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "K")]
    [InlineData(3, "Mln")]
    [InlineData(4, "Bln")]
    [InlineData(5, "Trl")]
    [InlineData(6, "aa")]
    [InlineData(7, "bb")]
    [InlineData(31, "zz")]
    [InlineData(32, "AAA")]
    [InlineData(33, "BBB")]
    [InlineData(58, "[[[")]
    public void Suffixes_without_localisation(int n, string expected)
    {
        Assert.Equal(expected, InfInt.GetStringModifier(n, withLocalization: false));
        // No context is current here, so the localised form falls back to the same text.
        Assert.Equal(expected, InfInt.GetStringModifier(n));
    }

    [Fact]
    public void Suffixes_come_from_the_current_language_and_fall_back_when_a_term_is_missing()
    {
        var context = TestContexts.Create();
        using var scope = context.Use();
        var table = (TableLocalization)context.Localization;
        // The term's number is one less than the code: code 2 reads GoldString1 and code 4 reads
        // GoldString3. GoldString2 is left unset so that code 3 has to fall back to "Mln".
        // GetEventString keeps "K" whatever the table holds.
        table.Set("English", "GoldString1", "th.");
        table.Set("English", "GoldString3", "bn");

        Assert.Equal("1,5 th.", new InfInt(1500).ToString());
        Assert.Equal("th.", new InfInt(1500).GetStringMod());
        Assert.Equal("K", new InfInt(1500).GetEventString());
        Assert.Equal("K", InfInt.GetStringModifier(2, withLocalization: false));
        Assert.Equal("bn", InfInt.GetStringModifier(4));
        Assert.Equal("12,3 Mln", new InfInt(12_345_678).ToString());
        Assert.Equal("", new InfInt(999).GetStringMod());
    }

    [Theory]
    [InlineData("English", 1500, "1.5 K")]
    [InlineData("Russian", 1500, "1,5 тыс.")]
    [InlineData("English", -123_456, "-123.4 K")]
    [InlineData("Russian", 2_000_000, "2 млн")]
    public void The_decimal_mark_follows_the_language(string language, long amount, string expected)
    {
        var context = TestContexts.Create();
        using var scope = context.Use();
        var table = (TableLocalization)context.Localization;
        table.Set("English", "GoldString1", "K");
        table.Set("English", InfInt.DecimalMarkTerm, ".");
        table.Set("Russian", "GoldString1", "тыс.");
        table.Set("Russian", "GoldString2", "млн");
        table.Set("Russian", InfInt.DecimalMarkTerm, ",");
        // Both languages are filled before one is chosen, so a suffix or mark taken from the wrong
        // one would show in the result. 2000000 has a zero tenth and therefore shows no mark.
        table.CurrentLanguage = language;

        Assert.Equal(expected, new InfInt(amount).ToString());
    }

    /// <summary>
    /// For k = 3 the values are 1000, 999, -1000, 512 and 511. Stepping from 999 to 1000 adds a
    /// decimal digit, while stepping from 511 to 512 adds a bit and leaves the decimal count at
    /// three, so a count estimated from the bit length is tried on both sides of each change.
    /// </summary>
    public static TheoryData<BigInteger> Boundaries()
    {
        var data = new TheoryData<BigInteger>();
        for (var k = 1; k <= 130; k++)
        {
            var power = BigInteger.Pow(10, k);
            data.Add(power);
            data.Add(power - 1);
            data.Add(-power);
            data.Add(BigInteger.Pow(2, 3 * k));
            data.Add(BigInteger.Pow(2, 3 * k) - 1);
        }
        return data;
    }

    /// <summary>The short form counts digits without formatting them, so powers of ten and two are where it could slip.</summary>
    [Theory]
    [MemberData(nameof(Boundaries))]
    public void Digit_counts_hold_at_powers_of_ten_and_two(BigInteger value)
    {
        var amount = new InfInt(value.ToString());
        Assert.Equal(InfIntModel.ShortForm(value), amount.ToString());
        Assert.Equal(InfIntModel.Code(value), amount.GetStringModifierCode());
        // NumberOfDigits leaves the sign out, hence the absolute value: -1000 must give 4 here,
        // while the magnitude code above counts the minus as a character.
        Assert.Equal((uint)BigInteger.Abs(value).ToString().Length, BigNumber.FromString(value.ToString()).NumberOfDigits());
    }

    public static TheoryData<BigInteger> NearRoundLeadingDigits()
    {
        // Leading digits that sit a hair below or above a round group (1234|999... and 1235|000...)
        // are where an estimate of the leading digits could pick the wrong side.
        // 10000·10^k and 100000·10^(k-1) are the same value; each value is one case.
        var values = new SortedSet<BigInteger>();
        // Neighbouring exponents are what produce equal values: 10000·10^17 is also 100000·10^16.
        // The set drops the second one, because the theory should list each value once.
        foreach (var k in new[] { 16, 17, 18, 40, 93, 94, 95, 300, 2400 })
        {
            var power = BigInteger.Pow(10, k);
            // The heads 10000 and 100000 also test a change of length: one less than 10000·10^k is
            // all nines and has one digit fewer. For 1235, one less reads 1234 followed by nines,
            // which must still be cut to the lower group.
            foreach (var head in new[] { 1235, 10000, 99999, 100000 })
            {
                values.Add(head * power - 1);
                values.Add(head * power);
                values.Add(head * power + 1);
            }
        }
        var data = new TheoryData<BigInteger>();
        foreach (var value in values)
        {
            data.Add(value);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(NearRoundLeadingDigits))]
    public void Leading_digits_hold_just_below_and_above_a_round_group(BigInteger value)
    {
        var amount = new InfInt(value.ToString());
        Assert.Equal(InfIntModel.ShortForm(value), amount.ToString());
        Assert.Equal(InfIntModel.Code(value), amount.GetStringModifierCode());
        // The smallest value, 1235·10^16 - 1, has 20 digits and so code 7, which is already past
        // magnitude 3; the progress must then be exactly 1, not a ratio above it.
        Assert.Equal(InfIntModel.Code(value) >= 3 ? 1f : 0f, amount.GetProcentOfModifier(3));
    }

    /// <summary>
    /// The fraction counts hundredths and has its own sign, so "5.2" means 5 and 2 hundredths, and
    /// "5.-30" is 5 less 30 hundredths. Adding 5.60 and 0.70 gives 130 hundredths, of which 100
    /// carry into the whole: 6.30. The operator / divides the parts separately, 10/2 and 50/20
    /// giving 5.2, while Divide leaves the fraction at 50. In "times int", 99 · 2147483647 is far
    /// beyond 32 bits, so that product needs a wider type.
    /// </summary>
    [Theory]
    [InlineData("add", "5.60", "0.70", "6.30")]
    [InlineData("add", "5.-30", "-2.-80", "2.-10")]
    [InlineData("subtract", "5.-30", "0.80", "4.-10")]
    [InlineData("subtract", "0.50", "0.-60", "1.10")]
    [InlineData("multiply", "3.50", "2.50", "31.0")]
    [InlineData("multiply", "-3.-50", "2.50", "-31.0")]
    [InlineData("divide", "10.50", "2.20", "5.2")]
    [InlineData("divide", "10.50", "2.0", "5.50")]
    [InlineData("divide", "-7.50", "2.20", "-3.2")]
    [InlineData("divide in place", "10.50", "2.20", "5.50")]
    [InlineData("negate", "5.30", "", "-5.30")]
    [InlineData("sqrt", "16.30", "", "4.5")]
    [InlineData("sqrt", "15.99", "", "3.10")]
    [InlineData("sqrt", "5.-30", "", "2.0")]
    [InlineData("percents", "10.55", "150", "16.32")]
    [InlineData("percents", "0.40", "50", "0.20")]
    [InlineData("percents", "0.1", "50", "0.50")]
    [InlineData("percents", "-12345.0", "1", "-123.-45")]
    [InlineData("percents", "-12.0", "1", "0.-12")]
    [InlineData("percents", "1.99", "150", "3.48")]
    [InlineData("percents of amount", "10.55", "150.0", "15.0")]
    [InlineData("percents of amount", "10.50", "150.2", "15.1")]
    [InlineData("times int", "0.99", "2147483647", "2126008810.53")]
    [InlineData("times int", "7.-99", "-2147483648", "-12906376725.52")]
    public void Arithmetic_carries_the_fraction(string operation, string left, string right, string expected)
    {
        var a = Amount(left);
        // Only the chosen arm runs, so the empty right operand of "negate" and "sqrt" is never
        // parsed. The right text is read as a plain int for "percents" and "times int", and as an
        // amount where the operation takes one.
        var result = operation switch
        {
            "add" => a + Amount(right),
            "subtract" => a - Amount(right),
            "multiply" => a * Amount(right),
            "divide" => a / Amount(right),
            "divide in place" => InPlace(a, x => x.Divide(Amount(right))),
            "negate" => -a,
            "sqrt" => InfInt.Sqrt(a),
            "percents" => InPlace(a, x => x.MultiplyInPercents(int.Parse(right))),
            "percents of amount" => InPlace(a, x => x.MultiplyInPercents(Amount(right))),
            "times int" => a * int.Parse(right),
            _ => throw new ArgumentOutOfRangeException(nameof(operation)),
        };
        Assert.Equal(expected, result.DebugToString());
    }

    /// <summary>
    /// 1.05f is stored slightly below 1.05, so a hundred times it is about 104.99999 and the floor
    /// is 104. 1.07f is stored slightly above and gives 107. Starting from 100 makes the result
    /// equal to the percent itself.
    /// </summary>
    [Theory]
    [InlineData(1.07f, 107)]
    [InlineData(1.05f, 104)]
    [InlineData(1.06f, 105)]
    [InlineData(1.17f, 116)]
    [InlineData(1.5f, 150)]
    [InlineData(0f, 0)]
    public void A_factor_becomes_the_floor_of_its_single_precision_percent(float factor, int percent)
    {
        var amount = new InfInt(100);
        amount.MultiplyInPercents(factor);
        Assert.Equal(percent + ".0", amount.DebugToString());
    }

    /// <summary>
    /// An operation that overwrote the receiver's digits before it had finished reading the operand
    /// would fail here, as both are one object. The steps build on each other: dividing leaves
    /// whole 1 and keeps 40 hundredths, adding gives 2.80, and multiplying gives 2·2 plus 80·80
    /// hundredths of a hundredth, which is 4 + 64 = 68. The first amount has 30 digits, so it does
    /// not fit one machine word.
    /// </summary>
    [Fact]
    public void In_place_operations_accept_the_receiver_as_their_operand()
    {
        var amount = Amount("123456789012345678901234567890.40");
        amount.Divide(amount);
        Assert.Equal("1.40", amount.DebugToString());
        amount.Add(amount);
        Assert.Equal("2.80", amount.DebugToString());
        amount.Multiply(amount);
        Assert.Equal("68.0", amount.DebugToString());
        amount.Set(amount);
        Assert.Equal("68.0", amount.DebugToString());
        amount.SubStract(amount);
        Assert.Equal("0.0", amount.DebugToString());
    }

    /// <summary>
    /// Only the divisor's whole part decides: 0.50 is not zero as an amount but still throws. The
    /// operator and the in-place method must agree on this.
    /// </summary>
    [Fact]
    public void Division_by_a_zero_whole_part_throws()
    {
        Assert.Throws<DivideByZeroException>(() => new InfInt(5) / Amount("0.50"));
        Assert.Throws<DivideByZeroException>(() => new InfInt(5).Divide(InfInt.Zero));
    }

    /// <summary>
    /// Since 5.90 and 5.0 are equal, their hash codes must be equal too, or a dictionary or set
    /// would treat them as different keys. A null sorts before an amount, so CompareTo(null) is 1,
    /// and an object of another type is refused instead of being ordered.
    /// </summary>
    [Fact]
    public void Comparisons_ignore_the_fraction_and_null_equals_only_null()
    {
        var a = Amount("5.90");
        var b = Amount("5.0");
        InfInt? none = null;
        Assert.True(a == b);
        Assert.False(a != b);
        Assert.Equal(0, a.CompareTo(b));
        Assert.True(a >= b && a <= b && !(a > b) && !(a < b));
        Assert.True(a.Equals(b) && a.GetHashCode() == b.GetHashCode());
        Assert.True(none == null);
        Assert.False(a == none);
        Assert.True(none != a);
        Assert.Equal(1, a.CompareTo(null));
        var error = Assert.Throws<ArgumentException>(() => a.CompareTo("5"));
        Assert.Equal("Object is not InfInt", error.Message);
    }

    /// <summary>
    /// 999 and 999.50 tie, and List.Sort does not keep the order of ties. The check still holds
    /// because ToFullString leaves the fraction out, so both print "999".
    /// </summary>
    [Fact]
    public void Prices_sort_by_their_whole_parts()
    {
        var prices = new List<InfInt>
        {
            new("1000000000000000000000"), new(-5), new(999), Amount("999.50"), new("-10000000000000000000000"), new(0),
        };
        prices.Sort();
        Assert.Equal(
            ["-10000000000000000000000", "-5", "0", "999", "999", "1000000000000000000000"],
            prices.Select(p => p.ToFullString()));
    }

    /// <summary>
    /// The comparison is on exact text, so key order matters as well as content. The value is
    /// written as a string, which keeps digits that a JSON reader using doubles would lose, and the
    /// fraction as a number with its own sign.
    /// </summary>
    [Fact]
    public void The_saved_form_writes_value_then_modulo()
    {
        Assert.Equal("""{"value":"0","modulo":0}""", new InfInt().Serialize().ToJsonString());
        Assert.Equal("""{"value":"-12345678901234567890","modulo":-7}""", Amount("-12345678901234567890.-7").Serialize().ToJsonString());
    }

    [Theory]
    [InlineData("""{"value":"77"}""", "77.0")]
    [InlineData("""{"modulo":5}""", "0.5")]
    [InlineData("""{"value":"-0012","modulo":-250}""", "-12.-250")]
    [InlineData("""{"value":123,"modulo":1}""", "123.1")]
    public void The_saved_form_reads_absent_keys_as_zero_without_carrying(string json, string expected)
    {
        // The amount starts at 9 so that a key which is absent but left untouched would show up as
        // the old value. A fraction of -250 stays as it is; carrying it would have changed the
        // whole part to -14.
        var amount = new InfInt(9);
        amount.Set(JsonNode.Parse(json)!.AsObject());
        Assert.Equal(expected, amount.DebugToString());
    }

    /// <summary>
    /// The last case holds digits from outside ASCII, which char.IsDigit accepts, so a parser
    /// relying on that check would let them through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12a")]
    [InlineData("1.5")]
    [InlineData(" 12")]
    [InlineData("12 ")]
    [InlineData("--1")]
    [InlineData("-")]
    [InlineData("+")]
    [InlineData("1e5")]
    [InlineData("\u0661\u0662")]
    public void Text_that_is_not_a_decimal_number_is_refused_by_name(string text)
    {
        var error = Assert.Throws<FormatException>(() => new InfInt(text));
        Assert.Contains("\"" + text + "\"", error.Message);

        var amount = Amount("42.7");
        // The refused object also carries a fraction of 3. If Set stored the fraction before it
        // had parsed the value, the amount would read 42.3 after the exception.
        Assert.Throws<FormatException>(() => amount.Set(new JsonObject { ["value"] = text, ["modulo"] = 3 }));
        Assert.Equal("42.7", amount.DebugToString());
    }

    [Theory]
    [InlineData("\"5\"")]
    [InlineData("1.5")]
    [InlineData("3000000000")]
    [InlineData("true")]
    [InlineData("[1]")]
    public void A_saved_fraction_that_is_not_a_whole_number_is_refused_by_name(string moduloJson)
    {
        // Here the value "5" is good and only the fraction is bad, so storing the value first
        // would leave 5.7. The message quotes the raw JSON, which means a string fraction appears
        // with its own quotation marks inside the added ones. 3000000000 is a whole number but
        // exceeds an int.
        var amount = Amount("42.7");
        var json = JsonNode.Parse("{\"value\":\"5\",\"modulo\":" + moduloJson + "}")!.AsObject();
        var error = Assert.Throws<FormatException>(() => amount.Set(json));
        Assert.Contains("\"" + moduloJson + "\"", error.Message);
        Assert.Equal("42.7", amount.DebugToString());
    }

    /// <summary>
    /// A negative zero loses its sign, so "-0" and "-000" both print as "0".
    /// </summary>
    [Theory]
    [InlineData("+17", "17")]
    [InlineData("-0", "0")]
    [InlineData("000123", "123")]
    [InlineData("-000", "0")]
    public void Text_accepts_a_sign_and_leading_zeros(string text, string expected)
    {
        Assert.Equal(expected, new InfInt(text).ToFullString());
    }

    /// <summary>
    /// The share is cut to thousandths: 456789 on the way to a million gives 0.456, and 12345678 on
    /// the way to a billion gives 0.012. A magnitude already reached gives 1 and a negative amount
    /// gives 0. The floats are compared exactly, without a tolerance.
    /// </summary>
    [Theory]
    [InlineData("456789", 3, 0.456f)]
    [InlineData("456789", 2, 1f)]
    [InlineData("456789", 4, 0f)]
    [InlineData("12345678", 4, 0.012f)]
    [InlineData("999", 1, 0.999f)]
    [InlineData("1000", 2, 1f)]
    [InlineData("-456789", 3, 0f)]
    public void Progress_toward_a_magnitude(string value, int modifier, float expected)
    {
        Assert.Equal(expected, new InfInt(value).GetProcentOfModifier(modifier));
    }

    /// <summary>
    /// The compound entries work only if the operator changes the object itself. An operator that
    /// returned a new amount would merely rebind the lambda's parameter, the constant would not
    /// throw, and the test would fail.
    /// </summary>
    public static TheoryData<string, Action<InfInt>> ChangesInPlace => new()
    {
        { "Add", x => x.Add(new InfInt(1)) },
        { "SubStract", x => x.SubStract(new InfInt(1)) },
        { "Multiply amount", x => x.Multiply(new InfInt(2)) },
        { "Multiply int", x => x.Multiply(2) },
        { "MultiplyInPercents int", x => x.MultiplyInPercents(150) },
        { "MultiplyInPercents amount", x => x.MultiplyInPercents(new InfInt(150)) },
        { "MultiplyInPercents factor", x => x.MultiplyInPercents(1.5f) },
        { "Divide", x => x.Divide(new InfInt(2)) },
        { "Set int", x => x.Set(3) },
        { "Set amount", x => x.Set(new InfInt(3)) },
        { "Set json", x => x.Set(new JsonObject { ["value"] = "3" }) },
        { "Deserialize", x => x.Deserialize(new JsonObject { ["value"] = "3" }) },
        { "+=", x => x += new InfInt(1) },
        { "-=", x => x -= new InfInt(1) },
        { "*= amount", x => x *= new InfInt(2) },
        { "*= int", x => x *= 2 },
        { "/=", x => x /= new InfInt(2) },
    };

    [Theory]
    [MemberData(nameof(ChangesInPlace))]
    public void Shared_constants_refuse_every_change_in_place(string name, Action<InfInt> change)
    {
        foreach (var constant in new[] { InfInt.Zero, InfInt.One, InfInt.OneHundred, InfInt.OneThousand, InfInt.SeedsFormulaSeparator })
        {
            var before = constant.DebugToString();
            Assert.Throws<InvalidOperationException>(() => change(constant));
            Assert.True(before == constant.DebugToString(), name);
        }
        // The same change must succeed on a copy. That shows the exception above comes from the
        // constant being read-only, not from the operation, and that copying does not pass the
        // read-only state on.
        var copy = new InfInt(InfInt.OneHundred);
        change(copy);
        Assert.False(copy.IsReadOnly);
    }

    /// <summary>
    /// Operands must be left alone: OneHundred is added and then multiplied into another amount,
    /// and still prints 100 at the end.
    /// </summary>
    [Fact]
    public void Shared_constants_hold_their_values_and_serve_as_operands()
    {
        Assert.Equal(
            ["0.0", "1.0", "100.0", "1000.0", "10000000000000000.0"],
            new[] { InfInt.Zero, InfInt.One, InfInt.OneHundred, InfInt.OneThousand, InfInt.SeedsFormulaSeparator }.Select(c => c.DebugToString()));
        Assert.Equal("1100", (InfInt.OneThousand + InfInt.OneHundred).ToFullString());
        var amount = new InfInt(5);
        amount.Multiply(InfInt.OneHundred);
        amount += InfInt.One;
        Assert.Equal("501", amount.ToFullString());
        Assert.Equal("100", InfInt.OneHundred.ToFullString());
    }

    /// <summary>
    /// The steps give 11.10, 33.30, 32.30 and finally 8.30, as dividing by 4 turns 32 into 8 and
    /// keeps the 30 hundredths. The alias shows that no step replaced the object.
    /// </summary>
    [Fact]
    public void Compound_assignment_changes_the_amount_in_place()
    {
        var amount = Amount("10.60");
        var alias = amount;
        amount += Amount("0.50");
        amount *= 3;
        amount -= Amount("1.0");
        amount /= new InfInt(4);
        Assert.Same(alias, amount);
        Assert.Equal("8.30", amount.DebugToString());
    }

    /// <summary>
    /// The copy made by the constructor and the one made by Set are changed in different ways, so
    /// digits shared with the original would alter its text. Thirty digits are more than 64 bits
    /// can hold.
    /// </summary>
    [Fact]
    public void Copies_do_not_share_their_digits()
    {
        var original = new InfInt("123456789012345678901234567890");
        var copy = new InfInt(original);
        var set = new InfInt(1);
        set.Set(original);
        copy.Add(InfInt.One);
        set.Multiply(2);
        Assert.Equal("123456789012345678901234567890", original.ToFullString());
        Assert.Equal("123456789012345678901234567891", copy.ToFullString());
        Assert.Equal("246913578024691357802469135780", set.ToFullString());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(300)]
    [InlineData(1200)]
    public void Large_amounts_keep_every_digit(int limbs)
    {
        // The size is also the seed, so a failing case draws the same numbers on the next run. The
        // order of the two draws matters for the same reason.
        var rng = new Random(limbs);
        var a = RandomBig(rng, limbs);
        // Adding 1 keeps at least one limb when the size is 1. RandomBig sets the top bit, so the
        // divisor cannot be zero.
        var b = RandomBig(rng, limbs / 2 + 1);
        var x = new InfInt(a.ToString());
        var y = new InfInt(b.ToString());
        Assert.Equal(a.ToString(), x.ToFullString());
        Assert.Equal(InfIntModel.ShortForm(a), x.ToString());
        Assert.Equal((a * b).ToString(), (x * y).ToFullString());
        Assert.Equal((a / b).ToString(), (x / y).ToFullString());
        var product = new InfInt(x);
        product.Multiply(y);
        product.Divide(y);
        Assert.Equal(a.ToString(), product.ToFullString());
        var root = InfInt.Sqrt(x).ToFullString();
        var r = BigInteger.Parse(root);
        // This defines the whole square root without computing it another way: r squared does not
        // exceed the number, and the square of r + 1 does.
        Assert.True(r * r <= a && (r + 1) * (r + 1) > a, root);
    }

    private static BigInteger RandomBig(Random rng, int limbs)
    {
        var bytes = new byte[limbs * 4];
        rng.NextBytes(bytes);
        // The last byte is the most significant in this constructor's default order. Setting its
        // top bit fixes the length at exactly 32 bits per limb, and isUnsigned keeps that bit from
        // being read as a minus sign.
        bytes[^1] |= 0x80;
        return new BigInteger(bytes, isUnsigned: true);
    }

    /// <summary>"whole.fraction" as DebugToString writes it, for example "5.-30".</summary>
    private static InfInt Amount(string text)
    {
        // The text must contain a dot, as a missing one makes the slice throw. The part after it
        // is parsed as a plain count of hundredths, so "42.7" means 7 hundredths and not 70.
        var dot = text.IndexOf('.');
        return new InfIntModel(BigInteger.Parse(text[..dot]), int.Parse(text[(dot + 1)..])).ToInfInt();
    }

    /// <summary>
    /// Returns the same object it changed, which lets a void method stand as an arm of the switch
    /// above.
    /// </summary>
    private static InfInt InPlace(InfInt amount, Action<InfInt> change)
    {
        change(amount);
        return amount;
    }
}
