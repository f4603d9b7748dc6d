namespace Sunacre.Rules.Balance;

/// <summary>Flag tests for flag sets such as the analytics providers of a build.</summary>
public static class EnumExtension
{
    /// <summary>
    /// True when every bit of <paramref name="compareValue"/> is set in <paramref name="value"/>; false
    /// when there is no value. The flag must be a member of the value's own enumeration.
    /// </summary>
    public static bool HasFlag(Enum? value, Enum? compareValue)
    {
        if (value == null)
        {
            return false;
        }
        if (compareValue == null)
        {
            throw new ArgumentNullException(nameof(value));
        }
        if (compareValue.GetType() != value.GetType() || !Enum.IsDefined(value.GetType(), compareValue))
        {
            throw new ArgumentException(string.Format(
                "Enum type mismatch. The source enum is of type '{0}' compared to type '{1}'.",
                value.GetType(), compareValue.GetType()));
        }
        var flag = Bits(compareValue);
        return (Bits(value) & flag) == flag;
    }

    private static ulong Bits(Enum e) =>
        Type.GetTypeCode(e.GetType()) == TypeCode.UInt64 ? Convert.ToUInt64(e) : unchecked((ulong)Convert.ToInt64(e));
}
