/*
 * Checks how a stored notation choice changes the way amounts are written. The table tests go
 * through Format, which makes a fresh context current, stores the choice and formats the amount by
 * two routes that must agree. The last test follows a player instead: it opens the settings
 * windows, clicks through the choices, and reads the HUD and the store after the clicks.
 */
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Core;
using Sunacre.Game.Tests.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Core;

/// <summary>The player's number notation: how amounts read in each, where the choice is kept, and how a player picks it.</summary>
public sealed class NumberNotationTests
{
    private static string Format(string amount, NumberNotation notation, string mark = ".")
    {
        var context = TestContexts.Create();
        using var scope = context.Use();
        var texts = (TableLocalization)context.Localization;
        texts.Set("English", "GoldString2", "M");
        texts.Set("English", "Numbers/DecimalMark", mark);
        texts.CurrentLanguage = "English";
        // The choice is stored as a bare number, which is how a test can put in a value such as 7.
        // It must be stored before the amount is formatted, because the formatting reads it from
        // the current context.
        context.Store.SetInt(DisplaySettings.NotationKey, (int)notation);
        var text = new InfInt(amount).ToString();
        // ShortFormCapacity has to be enough for each notation tried here, even for a 303-digit
        // amount. Only the first "written" characters count; the rest of the buffer is not part of
        // the text.
        Span<char> buffer = stackalloc char[InfInt.ShortFormCapacity];
        Assert.True(new InfInt(amount).TryFormatShort(buffer, out var written));
        Assert.Equal(text, new string(buffer[..written]));
        return text;
    }

    /// <summary>
    /// Scientific keeps one digit before the mark and up to two after it, without trailing zeros.
    /// Engineering keeps three leading digits and a power that is a multiple of three, so 12345678
    /// gives 12.3e6 and 123456789 gives 123e6.
    /// </summary>
    [Theory]
    // Below a thousand every notation writes the whole amount.
    [InlineData("999", NumberNotation.Scientific, "999")]
    [InlineData("999", NumberNotation.Engineering, "999")]
    [InlineData("1000", NumberNotation.Scientific, "1e3")]
    [InlineData("1500", NumberNotation.Scientific, "1.5e3")]
    [InlineData("12345678", NumberNotation.Short, "12.3 M")]
    [InlineData("12345678", NumberNotation.Scientific, "1.23e7")]
    [InlineData("12345678", NumberNotation.Engineering, "12.3e6")]
    [InlineData("123456789", NumberNotation.Engineering, "123e6")]
    [InlineData("1234567", NumberNotation.Engineering, "1.23e6")]
    // Truncated like the short form, never rounded up past what the player has.
    [InlineData("1999999", NumberNotation.Scientific, "1.99e6")]
    [InlineData("1230000000000000", NumberNotation.Scientific, "1.23e15")]
    [InlineData("-123456", NumberNotation.Scientific, "-1.23e5")]
    public void Amounts_read_in_the_chosen_notation(string amount, NumberNotation notation, string expected) =>
        Assert.Equal(expected, Format(amount, notation));

    [Fact]
    public void Amounts_of_hundreds_of_digits_keep_their_whole_power()
    {
        // A 7 and 302 zeros. Engineering lowers the power to 300, the nearest multiple of three
        // below it, and moves the two spare zeros in front: 700e300.
        var amount = "7" + new string('0', 302);
        Assert.Equal("7e302", Format(amount, NumberNotation.Scientific));
        Assert.Equal("700e300", Format(amount, NumberNotation.Engineering));
    }

    [Fact]
    public void The_decimal_mark_follows_the_language() =>
        Assert.Equal("1,23e7", Format("12345678", NumberNotation.Scientific, ","));

    [Fact]
    public void A_damaged_stored_choice_reads_as_the_short_form()
    {
        Assert.Equal("12.3 M", Format("12345678", (NumberNotation)7));
    }

    [Fact]
    public void A_player_picks_the_notation_in_the_settings_and_every_amount_takes_it_until_changed_again()
    {
        using var world = new TutorialWorld();
        world.Texts.Set(world.Texts.CurrentLanguage, "GoldString2", "M");
        world.Start();
        var more = OpenMoreSettings(world);
        world.Screen.SetGold(12_345_678);
        world.Screen.Wait(0.2);
        Assert.Equal("12,3 M", world.Hud.GoldText);

        Assert.Equal("MoreSettings/NotationShort", more.NotationButton.Term);
        more.NotationButton.PerformClick();
        Assert.Equal("MoreSettings/NotationScientific", more.NotationButton.Term);
        // The example inside the window is read straight after the click, while the HUD text is
        // read only after a wait.
        Assert.Equal("1.23e7", more.NotationExample.Text);
        world.Screen.Wait(0.2);
        Assert.Equal("1.23e7", world.Hud.GoldText);

        more.NotationButton.PerformClick();
        world.Screen.Wait(0.2);
        Assert.Equal("12.3e6", world.Hud.GoldText);
        Assert.Equal(((int)NumberNotation.Engineering).ToString(System.Globalization.CultureInfo.InvariantCulture),
            GameContext.Current.Store.GetString(DisplaySettings.NotationKey));

        // The third click goes from Engineering back to Short, so the button runs through three
        // choices in a circle.
        more.NotationButton.PerformClick();
        world.Screen.Wait(0.2);
        Assert.Equal("12,3 M", world.Hud.GoldText);
    }

    /// <summary>The gear on the HUD, then the settings' "More" button, as a player goes.</summary>
    internal static MoreSettingsWindow OpenMoreSettings(TutorialWorld world)
    {
        world.Hud.SettingsButton.PerformClick();
        world.Screen.Wait(0.4);
        // The window is looked up only after the wait that follows the click. The checks before
        // the next press make a failure point at the button a player could not have reached.
        var settings = WindowsController.GetWindowWithType<SettingsWindow>()!;
        Assert.True(settings.MoreButton.ActiveSelf);
        Assert.True(world.Tutorial.ValidateInputRaycast(settings.MoreButton));
        settings.MoreButton.PerformClick();
        world.Screen.Wait(0.4);
        Assert.Contains(typeof(MoreSettingsWindow), world.Windows.ShownWindows);
        var more = WindowsController.GetWindowWithType<MoreSettingsWindow>()!;
        Assert.True(world.Tutorial.ValidateInputRaycast(more.NotationButton));
        return more;
    }
}
