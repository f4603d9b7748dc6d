using Sunacre.Engine.Ui;
using Sunacre.Rules.Core;

namespace Sunacre.Game.Ui;

/// <summary>
/// An amount's short form shown in a label, written only when the text would change: gold grows
/// every frame on a busy farm, but "12,3 M" stays the same for many frames, and a new string (and
/// the label's new layout) each frame is garbage for nothing.
/// </summary>
public static class AmountText
{
    public static void ShowAmount(this Label label, InfInt amount)
    {
        Span<char> buffer = stackalloc char[InfInt.ShortFormCapacity];
        if (!amount.TryFormatShort(buffer, out var written))
        {
            label.Text = amount.ToString();
            return;
        }
        var text = buffer[..written];
        if (label.Term != null || !label.Text.AsSpan().SequenceEqual(text))
        {
            label.Text = new string(text);
        }
    }

    /// <summary>A countdown's "hh:mm:ss", written only when a digit changes (once a second, not every frame).</summary>
    public static void ShowClock(this Label label, TimeSpan time)
    {
        Span<char> buffer = stackalloc char[Helper.ClockCapacity];
        var text = buffer[..Helper.FormatClock(time, buffer)];
        if (label.Term != null || !label.Text.AsSpan().SequenceEqual(text))
        {
            label.Text = new string(text);
        }
    }

    /// <summary>A whole number, written only when it changes.</summary>
    public static void ShowNumber(this Label label, long value)
    {
        Span<char> buffer = stackalloc char[24];
        value.TryFormat(buffer, out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        var text = buffer[..written];
        if (label.Term != null || !label.Text.AsSpan().SequenceEqual(text))
        {
            label.Text = new string(text);
        }
    }
}
