/*
 * Drives the login-bonus window through WindowsController and checks what its cards, button and
 * popup show. Open adds the windows to a LoginBonusWorld, sets the texts the tests compare, shows
 * the window and plays enough frames for it to fade in. Tests that need a collected day or a later
 * date move the world first, since the window shows the calendar as it stands when opened; Reopen
 * brings an open window up to date.
 */
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Features;
using Sunacre.Game.Features;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Features;

public class LoginBonusWindowTests
{
    private static readonly DateTime Noon = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The texts are set before Show, so the cards and the popup find them when they are filled.
    /// The {0} takes the reward's amount or the day's number.
    /// </summary>
    private static LoginBonusWindow Open(LoginBonusWorld world)
    {
        world.AddWindows();
        var texts = (TableLocalization)GameContext.Current.Localization;
        texts.Set(texts.CurrentLanguage, "P/Crystal", "Gems +{0}!");
        texts.Set(texts.CurrentLanguage, "LoginBonus/Day", "Day {0}");
        WindowsController.Show<LoginBonusWindow>();
        world.Play(0.3f);
        return WindowsController.GetWindowWithType<LoginBonusWindow>()!;
    }

    /// <summary>
    /// Hides the window, lets it fade out and shows it again so that it reads the calendar afresh.
    /// The test goes on using the window it already holds, so the same instance has to come back.
    /// </summary>
    private static void Reopen(LoginBonusWorld world)
    {
        WindowsController.Hide<LoginBonusWindow>();
        world.Play(0.3f);
        WindowsController.Show<LoginBonusWindow>();
        world.Play(0.3f);
    }

    /// <summary>
    /// Days count from 1 and list rows from 0.
    /// </summary>
    private static LoginBonusItemComponent Card(LoginBonusWindow window, int day) =>
        (LoginBonusItemComponent)window.BonusesList.GetItemNode(day - 1)!;

    // Day 1 collected yesterday, day 2 today's (the pool's gold, 20 %), day 3 the fixed two boxes.
    [Theory]
    [InlineData(1, true, "", "Opened", "Crystal")]
    [InlineData(2, false, "x1.2", "Active", "Gold")]
    [InlineData(3, false, "2", "Opened", "Box")]
    [InlineData(5, false, "3", "Opened", "Crystal")]
    public void Each_card_shows_its_day_as_collected_today_or_ahead(int day, bool collected, string text, string back, string icon)
    {
        using var world = new LoginBonusWorld();
        world.Clock.SetWallClock(Noon);
        world.CollectToday();
        // A full day passes midnight, so day 2 becomes the active one.
        world.Wait(TimeSpan.FromDays(1));

        var window = Open(world);

        Assert.Equal(5, window.BonusesList.ActiveRowCount);
        var card = Card(window, day);
        Assert.Equal("Day " + day, card.DayText.Text);
        Assert.Equal(collected, card.CheckedIcon.ActiveSelf);
        Assert.Equal(collected, card.Highlight.ActiveSelf);
        Assert.Equal(!collected, card.ParameterText.ActiveSelf);
        // A collected card hides its amount, so its text is only checked for the other days.
        if (!collected)
        {
            Assert.Equal(text, card.ParameterText.Text);
        }
        // A collected day uses the same back as a day ahead; the tick and the highlight tell them
        // apart.
        Assert.Equal(SpriteNames.LoginBonusBack(back), card.BackImage.Sprite);
        Assert.Equal(SpriteNames.LoginBonusIcon(icon), card.Icon.Sprite);
        Assert.Same(world.Active, window.ActiveBonus);
    }

    [Fact]
    public void The_button_collects_today_once_and_waits_for_tomorrow()
    {
        using var world = new LoginBonusWorld();
        world.Clock.SetWallClock(Noon);
        var window = Open(world);
        var gems = world.Profile.Gems;
        Assert.True(window.GetBonusButton.Interactable);
        Assert.Equal("LoginBonusGetBtn", window.GetBonusText.Term);

        window.GetBonusButton.PerformClick();
        // A second call straight after the click must pay nothing, which the gain of exactly 10
        // below confirms.
        window.OnGetBonus();

        Assert.Equal(gems + 10, world.Profile.Gems);
        Assert.True(Card(window, 1).CheckedIcon.ActiveSelf);
        // Day 2 is next in line but stays Opened until midnight.
        Assert.Equal(SpriteNames.LoginBonusBack("Opened"), Card(window, 2).BackImage.Sprite);
        Assert.Null(window.ActiveBonus);
        Assert.False(window.GetBonusButton.Interactable);
        Assert.Equal("LoginBonusBlockedBtn", window.GetBonusText.Term);
        Assert.Equal(SpriteNames.Btn220x90g, window.GetBonusButton.Sprite);
        // The popup fills the P/Crystal text with day 1's amount of 10.
        Assert.Equal("Gems +10!", PopupManager.Instance!.popupItem.text.Text);
        Assert.Equal(SpriteNames.PopupThumbsUp, PopupManager.Instance.popupItem.icon.Sprite);

        // From noon this reaches midnight, when day 2 falls due.
        world.Wait(TimeSpan.FromHours(12));
        Reopen(world);

        Assert.Equal(SpriteNames.LoginBonusBack("Active"), Card(window, 2).BackImage.Sprite);
        Assert.True(window.GetBonusButton.Interactable);
        Assert.Equal("LoginBonusGetBtn", window.GetBonusText.Term);
    }

    [Fact]
    public void The_window_fades_in_and_out()
    {
        using var world = new LoginBonusWorld();
        var window = Open(world);

        Assert.True(window.IsVisible);
        Assert.Equal(1f, window.panelCanvasGroup.Alpha);
        // Compared to three decimals, because the fade ends on a computed float.
        Assert.Equal(BaseWindow.BackdropAlpha, window.blockImage.Alpha, 3);
        Assert.Equal(1f, window.panelTransform.Scale.X);

        WindowsController.Hide<LoginBonusWindow>();
        world.Play(0.3f);

        // Once the fade has finished the window must be inactive, not merely transparent.
        Assert.False(window.ActiveSelf);
        Assert.Equal(0f, window.blockImage.Alpha);
    }

    /// <summary>
    /// Gold and seeds are percentages written as a factor with one decimal: 120 gives 1 + 120/100,
    /// or x2.2, and 0 still gives x1.0. Seed strength is written as a percentage, the other known
    /// types here as a plain count, and Unknown as an empty text.
    /// </summary>
    [Theory]
    [InlineData(LoginBonusType.Gold, 50, "x1.5")]
    [InlineData(LoginBonusType.Seed, 0, "x1.0")]
    [InlineData(LoginBonusType.Seed, 120, "x2.2")]
    [InlineData(LoginBonusType.SeedStrength, 5, "+5%")]
    [InlineData(LoginBonusType.TimeTravel, 4, "4")]
    [InlineData(LoginBonusType.MegaCrystal, 40, "40")]
    [InlineData(LoginBonusType.Unknown, 7, "")]
    public void A_card_writes_the_reward_as_a_factor_a_percentage_or_a_count(LoginBonusType type, int parameter, string text)
    {
        using var world = new LoginBonusWorld();

        Assert.Equal(text, new LoginBonusItem(type, parameter).GetParameterString());
    }
}
