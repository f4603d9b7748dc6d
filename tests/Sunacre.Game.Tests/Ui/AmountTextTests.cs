using Sunacre.Engine.Ui;
using Sunacre.Rules.Core;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

/// <summary>
/// Amounts and countdowns reach their labels as the same text the formatting gives, and a label gets a
/// new string only when what it shows changes: gold grows every frame while "12,3 Mln" stays.
/// </summary>
public class AmountTextTests
{
    [Theory]
    [InlineData("12345678", "12345999", true)]
    [InlineData("12345678", "12400000", false)]
    [InlineData("999", "1000", false)]
    [InlineData("0", "0", true)]
    public void An_amount_is_written_only_when_its_short_form_changes(string first, string second, bool sameString)
    {
        using var ui = new UiContext();
        var label = new Label("", 20);

        label.ShowAmount(new InfInt(first));
        var shown = label.Text;
        label.ShowAmount(new InfInt(second));

        Assert.Equal(new InfInt(first).ToString(), shown);
        Assert.Equal(new InfInt(second).ToString(), label.Text);
        Assert.Equal(sameString, ReferenceEquals(shown, label.Text));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, "00:00:00")]
    [InlineData(0, 2, 15, 9, "02:15:09")]
    [InlineData(1, 2, 3, 4, "26:03:04")]
    [InlineData(5, 0, 0, 0, "120:00:00")]
    [InlineData(0, 0, 0, -1, "00:00:-01")]
    public void A_countdown_reads_as_the_clock_format_gives_it(int days, int hours, int minutes, int seconds, string expected)
    {
        using var ui = new UiContext();
        var label = new Label("", 20);
        var time = new TimeSpan(days, hours, minutes, seconds);

        label.ShowClock(time);
        var shown = label.Text;
        // A moment later within the same second.
        label.ShowClock(time >= TimeSpan.Zero ? time + TimeSpan.FromMilliseconds(300) : time - TimeSpan.FromMilliseconds(300));

        Assert.Equal(expected, Helper.TimeSpanToHoursMinutesSecondsString(time));
        Assert.Equal(expected, shown);
        Assert.Same(shown, label.Text);
    }

    [Fact]
    public void A_label_showing_a_term_takes_the_amount()
    {
        using var ui = new UiContext();
        var label = new Label("", 20) { Term = "BuySlot/Button" };

        label.ShowAmount(new InfInt(0));

        Assert.Null(label.Term);
        Assert.Equal("0", label.Text);
    }
}
