/*
 * Tests the fortune wheel window on top of the wheel's rules: what it shows, which button it
 * offers, how a spin runs and when its prize is paid. World prepares the texts and a scripted
 * draw, world.OpenWindow shows the window, and a button handler starts the spin. The winning
 * sector is settled at the click, but prize and spin are booked only when the wheel stops, so
 * tests play SpinSeconds plus a small margin before reading the results. SpendFreeSpins has to
 * come first where gem or video buttons are wanted, since free spins take their place.
 */
using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Rules.Core;
using Sunacre.Rules.Features;
using Sunacre.Game.Features;
using Sunacre.Rules.Monetisation;
using Sunacre.Game.Monetisation;
using Sunacre.Game.Tests.Puzzles;
using Sunacre.Game.Ui;
using static Sunacre.Game.Tests.Features.FortuneWheelWorld;

namespace Sunacre.Game.Tests.Features;

public sealed class FortuneWheelWindowTests
{
    /// <summary>
    /// The draws are the values the random source hands out, each choosing a sector by weight: 0.3
    /// × 16 = 4.8 falls in sector 1, between 4 and 7. The texts are set after the world is built,
    /// because they go into its current context.
    /// </summary>
    private static FortuneWheelWorld World(params float[] draws)
    {
        var world = new FortuneWheelWorld(new ScriptedRandom(draws), windows: true);
        var texts = (TableLocalization)GameContext.Current.Localization;
        texts.Set(texts.CurrentLanguage, "FortuneWheelWindowMinutes", "{0} min");
        texts.Set(texts.CurrentLanguage, "FortuneWheelWindowSpinCountText", "Free spins: {0}/{1}");
        texts.Set(texts.CurrentLanguage, "FortuneWheelWindowCooldownText", "Free spin in {0}");
        texts.Set(texts.CurrentLanguage, "FortuneWheelWindowGemsButton", "Spin for {0}");
        return world;
    }

    /// <summary>The free spins spent, so the window offers gems and videos.</summary>
    private static void SpendFreeSpins(FortuneWheelWorld world)
    {
        // SpinFinished is called without GiveReward, so the spins go while gems, gold and jackpot
        // stay as they were.
        for (var i = 0; i < MaxSpins; i++)
        {
            world.Wheel.SpinFinished(SpinType.Normal);
        }
    }

    /// <summary>
    /// The C# remainder keeps the sign, so a negative angle needs the extra 360: -750 % 360 is -30,
    /// which becomes 330.
    /// </summary>
    private static float Normalised(float degrees) => (degrees % 360 + 360) % 360;

    [Fact]
    public void Opening_shows_every_sector_prize_the_jackpot_and_the_free_spins()
    {
        using var world = World();
        world.Profile.AddSeeds(new InfInt(4));

        var window = world.OpenWindow();
        world.Wheel.OnUpdate();

        // In sector order. Four seeds at 1000 gold each give the "4 K" of the first sector.
        Assert.Equal(["4 K", "5", "1", "60 min", "1", "15", "3", "50"], window.SectorTexts.Select(t => t.Text));
        Assert.Equal("50", window.JackpotText.Text);
        Assert.Equal("Free spins: 3/3", window.SpinCountText.Text);
        Assert.Equal("Spin for 10", window.GemsButton.Label.Text);
        Assert.True(window.FreeButton.ActiveSelf);
        Assert.False(window.GemsButton.ActiveSelf);
        Assert.False(window.AdButton.ActiveSelf);
        Assert.False(window.CooldownText.ActiveSelf);
        Assert.True(world.Wheel.WindowOpened);
        // Sector i rests under the pointer when the wheel has turned clockwise by 30 + 45·i degrees.
        Assert.Equal(-30f, window.Sectors[0].Rotation, 3);
        Assert.Equal(-120f, window.Sectors[2].Rotation, 3);
    }

    [Theory]
    // draw, sector, gems won, gold won, where the wheel stops (anticlockwise degrees, mod 360)
    [InlineData(0f, 0, 0, "1000", 330f)]
    [InlineData(0.3f, 1, 5, "0", 285f)]
    [InlineData(0.99f, 7, StartJackpot, "0", 15f)]
    public void A_free_spin_stops_with_the_drawn_sector_under_the_pointer_and_pays_it(float draw, int sector, int gems, string gold, float rest)
    {
        using var world = World(draw);
        var window = world.OpenWindow();
        var gemsBefore = world.Profile.Gems;

        window.OnFreeButtonClick();

        Assert.True(window.IsSpinning);
        Assert.Equal(sector, window.WonIndex);
        // Two full turns, plus the 30 degrees to the first sector, plus 45 for each further one.
        // Sector 1 gives -(45 + 720 + 30) = -795, which comes to rest at 285.
        Assert.Equal(-(45f * sector + 2 * 360 + 30), window.TargetAngle);
        Assert.False(window.FreeButton.Interactable);
        Assert.False(((UIButton)window.closeTransform!).Interactable);
        // The winner is already known here, yet nothing may be paid before the wheel stops.
        Assert.Equal(gemsBefore, world.Profile.Gems);

        world.Play(SpinSeconds + 0.05f);

        Assert.False(window.IsSpinning);
        Assert.Equal(rest, Normalised(window.WheelAngle), 2);
        Assert.Equal(FortuneWheelWindow.StateWin, window.AnimatorState);
        Assert.Equal(gemsBefore + gems, world.Profile.Gems);
        Assert.Equal(gold, world.Profile.Gold.ToFullString());
        Assert.Equal(MaxSpins - 1, world.Wheel.FreeSpins);
        // A jackpot win puts the pot back to 50; the other prizes raise it by 2.
        Assert.Equal(sector == 7 ? "50" : "52", window.JackpotText.Text);
        Assert.True(window.FreeButton.Interactable);
        Assert.True(((UIButton)window.closeTransform!).Interactable);

        // The won sector bounces three times and settles; the next spin starts from where this one stopped.
        Assert.NotEqual(1f, window.Sectors[sector].Scale.X);
        world.Play(0.7f);
        Assert.Equal(1f, window.Sectors[sector].Scale.X);
        Assert.Equal("Free spins: 2/3", window.SpinCountText.Text);
        // The seconds are left out, since part of the first one has already passed since the wheel
        // stopped and the cooldown began.
        Assert.StartsWith("Free spin in 00:59:", window.CooldownText.Text);
        Assert.True(window.CooldownText.ActiveSelf);
    }

    [Fact]
    public void The_jackpot_label_keeps_the_won_amount_while_the_sector_bounces_then_shows_the_base_again()
    {
        using var world = World(0.99f);
        // One earlier prize raises the pot to 52, so that the won amount and the base of 50 can be
        // told apart on the label.
        world.Wheel.GiveReward(world.Item(1));
        var window = world.OpenWindow();
        Assert.Equal("52", window.SectorTexts[7].Text);

        window.OnFreeButtonClick();
        world.Play(SpinSeconds + 0.05f);

        Assert.Equal("52", window.SectorTexts[7].Text);
        world.Play(0.7f);
        Assert.Equal("50", window.SectorTexts[7].Text);
        Assert.Equal("50", window.JackpotText.Text);
    }

    /// <summary>
    /// The prize is always the 5 gems of sector 1, so 31 gems end as 31 - 10 + 5 = 26, and a
    /// refused spin leaves the 9 untouched.
    /// </summary>
    [Theory]
    [InlineData(9, false, 9)]
    [InlineData(10, true, 0 + 5)]
    [InlineData(31, true, 21 + 5)]
    public void With_the_free_spins_spent_a_gem_spin_is_charged_exactly_or_refused(int gems, bool spins, int gemsAfter)
    {
        using var world = World(0.3f);
        SpendFreeSpins(world);
        world.Profile.AddGems(gems - world.Profile.Gems);
        var window = world.OpenWindow();
        Assert.False(window.FreeButton.ActiveSelf);
        Assert.True(window.GemsButton.ActiveSelf);
        Assert.Equal(spins, window.GemsButton.Interactable);

        // The handler is called directly, so with 9 gems it has to refuse by itself and cannot
        // rely on the disabled button.
        window.OnGemsButtonClick();

        Assert.Equal(spins, window.IsSpinning);
        world.Play(SpinSeconds + 0.05f);
        Assert.Equal(gemsAfter, world.Profile.Gems);
        Assert.Equal(0, world.Wheel.FreeSpins);
        Assert.Equal(MaxAdSpins, world.Wheel.AdSpins);
    }

    [Fact]
    public void Gems_earned_while_the_window_is_open_wake_the_gems_button()
    {
        using var world = World();
        SpendFreeSpins(world);
        var window = world.OpenWindow();
        Assert.False(window.GemsButton.Interactable);

        // No frame is played and the window is not reopened, so the button has to react to the
        // change of gems itself.
        world.Profile.AddGems(GemsPrice);

        Assert.True(window.GemsButton.Interactable);
    }

    [Fact]
    public void A_video_spin_turns_the_wheel_only_after_a_video_watched_to_the_end_and_spends_the_video_spin()
    {
        using var world = World(0.3f);
        SpendFreeSpins(world);
        var window = world.OpenWindow();
        Assert.True(window.AdButton.ActiveSelf);
        var gems = world.Profile.Gems;

        window.OnAdButtonClick();
        Assert.Equal(1, world.Videos.Count(nameof(IAdsProvider.ShowRewarded)));
        Assert.False(window.IsSpinning);
        // A video broken off gives no spin, keeps the video spin and unlocks the buttons, so the
        // player can try again.
        world.Videos.Play(watchedToTheEnd: false);

        Assert.False(window.IsSpinning);
        Assert.True(window.AdButton.Interactable);
        Assert.True(((UIButton)window.closeTransform!).Interactable);
        Assert.Equal(MaxAdSpins, world.Wheel.AdSpins);

        // Someone else's video is none of the wheel's business.
        window.OnAdButtonClick();
        // The video that ends here is of type Gems, so the window must ignore it although its own
        // button was clicked just before.
        AdsManager.Instance.ShowVideo(VideoType.Gems);
        world.Videos.Play(watchedToTheEnd: true);
        Assert.False(window.IsSpinning);

        window.OnAdButtonClick();
        AdsManager.Instance.ShowVideo(VideoType.FortuneWheel);
        world.Videos.Play(watchedToTheEnd: true);
        Assert.True(window.IsSpinning);
        world.Play(SpinSeconds + 0.05f);

        Assert.Equal(gems + 5, world.Profile.Gems);
        Assert.Equal(0, world.Wheel.AdSpins);
        Assert.Equal(0, world.Wheel.FreeSpins);
        // The two hours start when the wheel stops and the clock runs on with the frames, hence
        // the small allowance.
        Assert.InRange(world.Wheel.GetCooldown(adSpinCooldown: true), TimeSpan.FromHours(2) - TimeSpan.FromSeconds(2), TimeSpan.FromHours(2));
        Assert.False(window.AdButton.ActiveSelf);
    }

    [Fact]
    public void Without_a_video_to_show_the_wheel_gives_way_to_the_no_video_notice()
    {
        using var world = World();
        SpendFreeSpins(world);
        world.Videos.HasVideo = false;
        var window = world.OpenWindow();

        window.OnAdButtonClick();
        world.Play(0.3f);

        // The window has closed without a spin, so the video spin must still be there.
        Assert.False(window.ActiveSelf);
        Assert.True(WindowsController.GetWindowWithType<NoAdWindow>()!.IsVisible);
        Assert.Equal(MaxAdSpins, world.Wheel.AdSpins);
    }

    [Fact]
    public void The_back_key_waits_for_the_wheel_to_stop()
    {
        using var world = World();
        var window = world.OpenWindow();
        window.OnFreeButtonClick();

        WindowsController.OnBackPressed();
        // As the end of the test shows, 0.3 seconds are enough for the window to close, so still
        // being visible means that the key press was refused.
        world.Play(0.3f);
        Assert.True(window.IsVisible);

        world.Play(SpinSeconds);
        WindowsController.OnBackPressed();
        world.Play(0.3f);
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void A_spin_cut_short_by_hiding_the_window_is_still_paid_once()
    {
        using var world = World(0.3f);
        SpendFreeSpins(world);
        // Exactly the price of one spin, so the balance is 0 while the wheel turns and what is
        // there at the end is the prize alone.
        world.Profile.AddGems(GemsPrice - world.Profile.Gems);
        var window = world.OpenWindow();
        window.OnGemsButtonClick();
        world.Play(0.2f);

        WindowsController.Hide<FortuneWheelWindow>();
        // Plays past the moment at which the spin would have ended, to catch a second payment.
        // Paid twice, the gems would be 10 and the jackpot 54 instead of 5 and 52.
        world.Play(SpinSeconds);

        Assert.False(window.IsSpinning);
        Assert.Equal(5, world.Profile.Gems);
        Assert.Equal(StartJackpot + JackpotStep, world.Wheel.JackpotGems);
    }
}
