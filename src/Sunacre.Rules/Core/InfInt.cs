using System.Text.Json;
using System.Text.Json.Nodes;
using Sunacre.Engine;

namespace Sunacre.Rules.Core;

/// <summary>
/// An amount of gold or seeds: a whole number of any size with a signed fraction in hundredths
/// carried beside it. Only the whole part is shown, compared and parsed; the fraction reaches the
/// whole part through the carry rule and is saved with it.
/// </summary>
/// <remarks>
/// Operators return new amounts and leave their operands alone; the in-place forms (<see cref="Add"/>,
/// <see cref="Multiply(int)"/>, <see cref="Set(InfInt)"/>, the compound assignments...) change only
/// the receiver and reuse its storage, which is what the per-frame income code relies on.
/// </remarks>
public sealed class InfInt : IComparable, IComparable<InfInt>
{
    public static readonly InfInt Zero = Constant("0");
    public static readonly InfInt One = Constant("1");
    public static readonly InfInt OneHundred = Constant("100");
    public static readonly InfInt OneThousand = Constant("1000");

    /// <summary>10^16, where the seeds formula changes its form.</summary>
    public static readonly InfInt SeedsFormulaSeparator = Constant("10000000000000000");

    private BigNumber _value;
    private int _modulo;
    private readonly bool _isReadOnly;

    public InfInt() : this(0)
    {
    }

    public InfInt(int value) => _value = BigNumber.FromInt(value);

    public InfInt(long value) => _value = BigNumber.FromLong(value);

    /// <summary>Parses decimal text (an optional sign and digits); anything else throws <see cref="FormatException"/>.</summary>
    public InfInt(string text) => _value = BigNumber.FromString(text);

    public InfInt(InfInt other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _value = BigNumber.FromBigNumber(other._value);
        _modulo = other._modulo;
    }

    internal InfInt(in BigNumber value) : this(value, 0)
    {
    }

    /// <summary>Takes both parts as they are: no carry is applied to the fraction.</summary>
    internal InfInt(in BigNumber value, int modulo)
    {
        _value = BigNumber.FromBigNumber(value);
        _modulo = modulo;
    }

    private InfInt(BigNumber owned, int modulo, bool isReadOnly)
    {
        _value = owned;
        _modulo = modulo;
        _isReadOnly = isReadOnly;
    }

    /// <summary>The fraction in hundredths; within -99..99 after any operation that carries.</summary>
    public int Modulo => _modulo;

    /// <summary>True for the shared constants, which refuse every in-place change.</summary>
    public bool IsReadOnly => _isReadOnly;

    public static InfInt operator +(InfInt a, InfInt b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var result = Owning(BigNumber.NewAdd(a._value, b._value));
        result.CorrectModulo((long)a._modulo + b._modulo);
        return result;
    }

    public static InfInt operator -(InfInt a, InfInt b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var result = Owning(BigNumber.NewSubstract(a._value, b._value));
        result.CorrectModulo((long)a._modulo - b._modulo);
        return result;
    }

    /// <summary>The whole parts multiply each other and so do the fractions; nothing crosses between them.</summary>
    public static InfInt operator *(InfInt a, InfInt b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var result = Owning(BigNumber.NewMult(a._value, b._value));
        result.CorrectModulo((long)a._modulo * b._modulo);
        return result;
    }

    public static InfInt operator *(InfInt a, int n)
    {
        ArgumentNullException.ThrowIfNull(a);
        var result = Owning(BigNumber.NewMultInt(a._value, n));
        result.CorrectModulo((long)n * a._modulo);
        return result;
    }

    /// <summary>Truncating division of the whole parts; the fractions divide too unless b's is 0, then a's stays.</summary>
    public static InfInt operator /(InfInt a, InfInt b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var result = Owning(BigNumber.NewDivide(a._value, b._value), a._modulo);
        if (b._modulo != 0)
        {
            result.CorrectModulo((long)a._modulo / b._modulo);
        }
        return result;
    }

    /// <summary>Negates the whole part only; the fraction keeps its sign.</summary>
    public static InfInt operator -(InfInt a)
    {
        ArgumentNullException.ThrowIfNull(a);
        return Owning(a._value.ChangeSign(), a._modulo);
    }

    public void operator +=(InfInt b) => Add(b);

    public void operator -=(InfInt b) => SubStract(b);

    public void operator *=(InfInt b) => Multiply(b);

    public void operator *=(int n) => Multiply(n);

    /// <summary>The in-place <see cref="Divide"/>: unlike <c>a / b</c>, it leaves the fraction untouched.</summary>
    public void operator /=(InfInt b) => Divide(b);

    public static bool operator ==(InfInt? a, InfInt? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }
        if (a is null || b is null)
        {
            return false;
        }
        return BigNumber.EqualTo(a._value, b._value);
    }

    public static bool operator !=(InfInt? a, InfInt? b) => !(a == b);

    public static bool operator >(InfInt a, InfInt b) => CompareWholes(a, b) > 0;

    public static bool operator <(InfInt a, InfInt b) => CompareWholes(a, b) < 0;

    public static bool operator >=(InfInt a, InfInt b) => CompareWholes(a, b) >= 0;

    public static bool operator <=(InfInt a, InfInt b) => CompareWholes(a, b) <= 0;

    /// <summary>The integer square root of the whole part; the fraction becomes the rounded root of itself (0 when negative).</summary>
    public static InfInt Sqrt(InfInt a)
    {
        ArgumentNullException.ThrowIfNull(a);
        var root = MathF.Sqrt(a._modulo);
        var fraction = float.IsNaN(root) ? 0 : (int)MathF.Round(root, MidpointRounding.AwayFromZero);
        return Owning(BigNumber.Sqrt(a._value), fraction);
    }

    public void Add(InfInt b)
    {
        ThrowIfReadOnly();
        ArgumentNullException.ThrowIfNull(b);
        var modulo = (long)_modulo + b._modulo;
        _value.AddFirst(b._value);
        CorrectModulo(modulo);
    }

    public void SubStract(InfInt b)
    {
        ThrowIfReadOnly();
        ArgumentNullException.ThrowIfNull(b);
        var modulo = (long)_modulo - b._modulo;
        _value.SubstractFirst(b._value);
        CorrectModulo(modulo);
    }

    public void Multiply(InfInt b)
    {
        ThrowIfReadOnly();
        ArgumentNullException.ThrowIfNull(b);
        var modulo = (long)_modulo * b._modulo;
        _value.MultFirst(b._value);
        CorrectModulo(modulo);
    }

    public void Multiply(int n)
    {
        ThrowIfReadOnly();
        _value.MultIntFirst(n);
        CorrectModulo((long)n * _modulo);
    }

    /// <summary>Multiplies by percent / 100 (150 adds half), moving the last two digits into the fraction.</summary>
    public void MultiplyInPercents(int percent)
    {
        Multiply(percent);
        DivideToPercents();
    }

    public void MultiplyInPercents(InfInt percent)
    {
        Multiply(percent);
        DivideToPercents();
    }

    /// <summary>
    /// Multiplies by a factor (1.07 adds 7 percent). The percent is floor(factor * 100) in single
    /// precision, so 1.05f gives 104: the float product lies just below 105.
    /// </summary>
    public void MultiplyInPercents(float factor)
    {
        Multiply((int)MathF.Floor(factor * 100f));
        DivideToPercents();
    }

    /// <summary>Truncating division of the whole part; the fraction is not touched.</summary>
    public void Divide(InfInt b)
    {
        ThrowIfReadOnly();
        ArgumentNullException.ThrowIfNull(b);
        _value.DivideFirst(b._value);
    }

    public void Set(int n)
    {
        ThrowIfReadOnly();
        _value.AssignInt(n);
        _modulo = 0;
    }

    public void Set(InfInt b)
    {
        ThrowIfReadOnly();
        ArgumentNullException.ThrowIfNull(b);
        _value.AssignBigNumber(b._value);
        _modulo = b._modulo;
    }

    /// <summary>
    /// Reads the saved form: "value" as decimal text, "modulo" as a number (absent reads as 0, and so
    /// does an absent "value"). Bad text throws <see cref="FormatException"/> and changes nothing.
    /// </summary>
    public void Set(JsonObject json)
    {
        ThrowIfReadOnly();
        ArgumentNullException.ThrowIfNull(json);
        var text = json["value"] switch
        {
            null => "0",
            JsonValue value when value.GetValueKind() == JsonValueKind.String => value.GetValue<string>(),
            var other => other.ToJsonString(),
        };
        var modulo = ReadModulo(json["modulo"]);
        _value.AssignString(text);
        _modulo = modulo;
    }

    public void Deserialize(JsonObject json) => Set(json);

    public JsonObject Serialize() => new()
    {
        ["value"] = ToFullString(),
        ["modulo"] = _modulo,
    };

    public int CompareTo(object? obj)
    {
        if (obj is null)
        {
            return 1;
        }
        if (obj is not InfInt other)
        {
            throw new ArgumentException("Object is not InfInt");
        }
        return CompareTo(other);
    }

    public int CompareTo(InfInt? other) => other is null ? 1 : BigNumber.Compare(_value, other._value);

    public override bool Equals(object? obj) => obj is InfInt other && this == other;

    public override int GetHashCode() => _value.GetHashCode();

    /// <summary>The whole part as plain decimal digits, with a leading minus sign when negative.</summary>
    public string ToFullString() => _value.ToString();

    public string DebugToString() => ToFullString() + "." + _modulo;

    /// <summary>
    /// The short display form: up to three leading digits, one more after the language's decimal mark
    /// unless it is 0, a blank and the magnitude suffix ("12,3 Mln"); amounts below 1000 show in full.
    /// A player who chose a power-of-ten notation in the settings gets "1.23e15" or "12.3e6" instead.
    /// </summary>
    public override string ToString()
    {
        Span<char> buffer = stackalloc char[ShortFormCapacity];
        return TryFormatShort(buffer, out var written) ? new string(buffer[..written]) : LongShortForm();
    }

    /// <summary>Room for every short form but one with an unusually long localised suffix.</summary>
    public const int ShortFormCapacity = 48;

    /// <summary>
    /// Writes the short display form (as <see cref="ToString"/> gives it) into
    /// <paramref name="destination"/> without allocating; false when it does not fit.
    /// </summary>
    public bool TryFormatShort(Span<char> destination, out int written)
    {
        written = 0;
        var digits = _value.CountDigits(out var leading);
        var sign = _value.IsNegative ? 1 : 0;
        if (digits < 4)
        {
            // Below 1000 the leading digits are the whole amount.
            if (destination.Length < sign + digits)
            {
                return false;
            }
            if (sign != 0)
            {
                destination[0] = '-';
            }
            var value = leading;
            for (var i = digits - 1; i >= 0; i--)
            {
                destination[sign + i] = (char)('0' + value % 10);
                value /= 10;
            }
            written = sign + digits;
            return true;
        }
        if (DisplaySettings.CurrentNotation is not NumberNotation.Short and var notation)
        {
            return PowerOfTenText.TryFormat(sign != 0, digits, leading, notation, destination, out written);
        }
        // A negative amount shows its sign before the short form of its size, so -123456 reads
        // "-123,4 K" rather than putting the comma after the sign.
        var headLength = digits % 3 == 0 ? 3 : digits % 3;
        var head = leading / (uint)Limbs.Pow10U64[4 - headLength];
        var next = (int)(leading / (uint)Limbs.Pow10U64[3 - headLength] % 10);
        var suffix = SuffixText((digits + 2) / 3, withLocalization: true, out var letter, out var letterCount);
        var length = sign + headLength + (next != 0 ? 2 : 0) + 1 + (suffix?.Length ?? letterCount);
        if (destination.Length < length)
        {
            return false;
        }
        var chars = destination;
        var position = 0;
        if (sign != 0)
        {
            chars[position++] = '-';
        }
        for (var i = headLength - 1; i >= 0; i--)
        {
            chars[position + i] = (char)('0' + head % 10);
            head /= 10;
        }
        position += headLength;
        if (next != 0)
        {
            chars[position++] = DecimalMark();
            chars[position++] = (char)('0' + next);
        }
        chars[position++] = ' ';
        if (suffix != null)
        {
            suffix.CopyTo(chars[position..]);
        }
        else
        {
            chars.Slice(position, letterCount).Fill(letter);
        }
        written = length;
        return true;
    }

    private string LongShortForm()
    {
        var buffer = new char[1024];
        return TryFormatShort(buffer, out var written) ? new string(buffer, 0, written) : ToFullString();
    }

    /// <summary>
    /// The suffix for magnitude code n: nothing for 1, thousands to trillions by the terms
    /// "GoldString1".."GoldString4" (or "K", "Mln", "Bln", "Trl" without localisation or a
    /// translation), then aa..zz for 6..31 and AAA, BBB and onward from 32.
    /// </summary>
    public static string GetStringModifier(int n, bool withLocalization = true) =>
        SuffixText(n, withLocalization, out var letter, out var count) ?? new string(letter, count);

    /// <summary>0 below 1000 (text of fewer than 4 characters, a minus sign counting), else ceil(length / 3).</summary>
    public int GetStringModifierCode()
    {
        var length = TextLength();
        return length < 4 ? 0 : (length + 2) / 3;
    }

    /// <summary>The localised suffix of this amount, or "" below 1000.</summary>
    public string GetStringMod() => TextLength() < 4 ? "" : GetStringModifier(GetStringModifierCode(), true);

    /// <summary>The suffix of this amount as analytics sends it ("K", "Mln", ...), or "" below 1000.</summary>
    public string GetEventString() => TextLength() < 4 ? "" : GetStringModifier(GetStringModifierCode(), false);

    /// <summary>
    /// Progress from 0 to 1 toward the magnitude code <paramref name="modifier"/>: 1 once reached, the
    /// leading group of digits over 1000 one code below it, 0 further away. A negative amount has
    /// made no progress.
    /// </summary>
    public float GetProcentOfModifier(int modifier)
    {
        if (_value.IsNegative)
        {
            return 0f;
        }
        var digits = _value.CountDigits(out var leading);
        var code = digits < 4 ? 0 : (digits + 2) / 3;
        if (code >= modifier)
        {
            return 1f;
        }
        if (modifier - code > 1)
        {
            return 0f;
        }
        var headLength = digits % 3 == 0 ? 3 : digits % 3;
        var head = digits < 4 ? leading : leading / (uint)Limbs.Pow10U64[4 - headLength];
        return head / 1000f;
    }

    /// <summary>The saved fraction: absent reads as 0; anything but a whole 32-bit number is a format error naming it.</summary>
    private static int ReadModulo(JsonNode? node)
    {
        if (node == null)
        {
            return 0;
        }
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue<int>(out var modulo))
        {
            return modulo;
        }
        throw new FormatException($"\"{node.ToJsonString()}\" is not a fraction in hundredths.");
    }

    private static InfInt Constant(string text) => new(BigNumber.FromString(text), 0, isReadOnly: true);

    private static InfInt Owning(BigNumber value, int modulo = 0) => new(value, modulo, isReadOnly: false);

    private static int CompareWholes(InfInt a, InfInt b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return BigNumber.Compare(a._value, b._value);
    }

    private static string? SuffixText(int n, bool withLocalization, out char letter, out int count)
    {
        letter = '\0';
        count = 0;
        switch (n)
        {
            case <= 1:
                return "";
            case 2:
                return Localized("GoldString1", "K", withLocalization);
            case 3:
                return Localized("GoldString2", "Mln", withLocalization);
            case 4:
                return Localized("GoldString3", "Bln", withLocalization);
            case 5:
                return Localized("GoldString4", "Trl", withLocalization);
            case <= 31:
                letter = (char)(n + 91);
                count = 2;
                return null;
            default:
                letter = (char)(n + 33);
                count = 3;
                return null;
        }
    }

    /// <summary>The language's decimal mark ("1.5 K" in English, "1,5 тыс." in Russian); a comma without a translation.</summary>
    public static char DecimalMark() =>
        GameContext.HasCurrent && GameContext.Current.Localization.GetTranslation(DecimalMarkTerm) is { Length: 1 } mark ? mark[0] : ',';

    public const string DecimalMarkTerm = "Numbers/DecimalMark";

    private static string Localized(string term, string fallback, bool withLocalization)
    {
        if (!withLocalization || !GameContext.HasCurrent)
        {
            return fallback;
        }
        return GameContext.Current.Localization.GetTranslation(term) ?? fallback;
    }

    private int TextLength() => (int)_value.NumberOfDigits() + (_value.IsNegative ? 1 : 0);

    /// <summary>
    /// The carry rule: whole hundredths of the fraction move into the whole part, leaving -99..99.
    /// One truncating division does what subtracting (or adding) 100 at a time would, and works in
    /// 64 bits so that large factors times a fraction cannot overflow.
    /// </summary>
    private void CorrectModulo(long newModulo)
    {
        if (newModulo >= 100 || newModulo <= -100)
        {
            var carry = newModulo / 100;
            _value.AddLong(carry);
            newModulo -= carry * 100;
        }
        _modulo = (int)newModulo;
    }

    /// <summary>
    /// The step after a percent multiplication: the last two digits of the whole part join the
    /// fraction and the whole part is divided by 100. A whole part of 0 leaves the fraction as the
    /// multiplication left it.
    /// </summary>
    private void DivideToPercents()
    {
        if (_value.IsZero)
        {
            return;
        }
        // The last two digits keep the sign of the whole part, so -12345 at 100 percent stays
        // -123 and -45 hundredths instead of gaining 90 hundredths.
        var lastTwoDigits = _value.DivRem100();
        CorrectModulo((long)lastTwoDigits + _modulo);
    }

    private void ThrowIfReadOnly()
    {
        if (_isReadOnly)
        {
            throw new InvalidOperationException("This amount is a shared constant; copy it before changing it.");
        }
    }
}
