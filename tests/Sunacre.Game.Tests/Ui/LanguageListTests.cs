/*
 * Checks the order and the names of the buttons in the language window. The order is tested twice:
 * on the plain ListingOrder function, with one letter per language, and on a shown window, by
 * reading the LanguageItem children of its container. A separate test reads the button texts under
 * two current languages. The window tests register languages by setting a text for them in a
 * WindowsWorld before the window is shown.
 */
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

public class LanguageListTests
{
    /// <summary>
    /// Nine languages move A from index 0 to index 7, giving BCDEFGHAI. Eight put it last, and with
    /// seven or fewer there is no eighth place, so the order stays.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHI", "BCDEFGHAI")]
    [InlineData("ABCDEFGH", "BCDEFGHA")]
    [InlineData("ABCDEFG", "ABCDEFG")]
    [InlineData("AB", "AB")]
    [InlineData("", "")]
    public void The_first_language_is_listed_eighth_and_shorter_lists_keep_the_source_order(string source, string listed)
    {
        var languages = source.Select(c => c.ToString()).ToList();

        Assert.Equal(listed, string.Concat(ChangeLanguageWindow.ListingOrder(languages)));
    }

    [Fact]
    public void The_window_builds_its_buttons_once_in_listing_order_and_again_after_a_reset()
    {
        using var world = new WindowsWorld();
        foreach (var language in "ABCDEFGHI")
        {
            world.Texts.Set(language.ToString(), "t", "t");
        }
        var window = world.Window<ChangeLanguageWindow>();

        // Hiding and showing again must leave the buttons alone: a second build that appended
        // would make Listed return eighteen letters instead of nine.
        WindowsController.Show<ChangeLanguageWindow>();
        WindowsController.Hide<ChangeLanguageWindow>();
        WindowsController.Show<ChangeLanguageWindow>();

        string Listed() => string.Concat(window.Container.Children.OfType<LanguageItem>().Select(i => i.Language));
        Assert.Equal("BCDEFGHAI", Listed());

        // A tenth language appears after Reset and InitWindow; A stays eighth and J follows I.
        world.Texts.Set("J", "t", "t");
        window.Reset();
        window.InitWindow();
        world.Run(0.01f);
        Assert.Equal("BCDEFGHAIJ", Listed());
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Each_language_is_listed_under_its_own_name_whatever_the_language_shown(string current)
    {
        using var world = new WindowsWorld();
        foreach (var language in new[] { "English", "Russian" })
        {
            // Both languages hold the same own names for the two terms, so the expected texts are
            // equal for either value of current.
            world.Texts.Set(language, "Language/English", "English");
            world.Texts.Set(language, "Language/Russian", "Русский");
        }
        world.Texts.CurrentLanguage = current;

        WindowsController.Show<ChangeLanguageWindow>();
        var window = world.Window<ChangeLanguageWindow>();

        var names = window.Container.Children.OfType<LanguageItem>().ToDictionary(i => i.Language!, i => i.Text);
        Assert.Equal("Русский", names["Russian"]);
        Assert.Equal("English", names["English"]);
    }
}
