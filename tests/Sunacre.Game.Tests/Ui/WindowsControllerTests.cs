/*
 * Checks the rules by which WindowsController registers, shows, orders and hides windows, and how
 * the back key, the waiting overlay and window buttons act through it. Each test builds its own
 * WindowsWorld with two extra test windows, calls the static methods of the controller and then
 * reads the list of shown windows, the raised events, the log and the count of interstitial
 * requests. The static calls act on the controller held by the world's context, so a world must
 * exist before they are used.
 */
using Sunacre.Engine.Platform;
using Sunacre.Game.Features;
using Sunacre.Rules.Persistence;
using Sunacre.Rules.Ui;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Ui;

public class WindowsControllerTests
{
    private static WindowsWorld World() =>
        // The daily quests window, which never asks for an interstitial, comes with the core windows.
        new(extra: [() => new AlphaWindow(), () => new BetaWindow()]);

    [Fact]
    public void Showing_an_unregistered_window_logs_one_error_and_does_nothing_else()
    {
        using var world = World();
        var shown = 0;
        world.Controller.OnWindowShow += _ => shown++;
        // Drops whatever building the world logged, so that the whole log can be compared with one
        // expected entry.
        world.Logged.Clear();

        WindowsController.Show<StrayWindow>();

        Assert.Equal([(LogType.Error, "Dont show window StrayWindow")], world.Logged);
        Assert.Equal(0, world.Ads.Requests);
        Assert.Equal(0, shown);
        Assert.False(WindowsController.IsAnyWindowOpened());
        Assert.Empty(world.Audio.Played);
    }

    [Fact]
    public void Without_a_controller_showing_logs_the_same_error()
    {
        using var world = World();
        // Takes the controller out of the context, so the static call finds none and has to report
        // this instead of throwing.
        world.Context.Forget<WindowsController>();
        world.Logged.Clear();

        WindowsController.Show<AlphaWindow>();

        Assert.Equal([(LogType.Error, "Dont show window AlphaWindow")], world.Logged);
    }

    [Fact]
    public void Showing_an_open_window_again_asks_for_an_interstitial_but_does_not_show_it_twice()
    {
        using var world = World();
        var shown = new List<Type>();
        world.Controller.OnWindowShow += shown.Add;

        WindowsController.Show<AlphaWindow>();
        WindowsController.Show<AlphaWindow>();

        // The interstitial is asked for on every call, before the check whether the window is
        // already open; that check then stops the second call from running OnShow, InitWindow and
        // the event again.
        Assert.Equal(2, world.Ads.Requests);
        Assert.Equal(1, world.Window<AlphaWindow>().Shows);
        Assert.Equal(1, world.Window<AlphaWindow>().Inits);
        Assert.Equal([typeof(AlphaWindow)], shown);
        Assert.Contains((LogType.Log, "WindowsController showing window: AlphaWindow"), world.Logged);
    }

    [Fact]
    public void Windows_on_the_exception_list_never_ask_for_an_interstitial()
    {
        using var world = World();

        WindowsController.Show<DailyQuestsWindow>();

        // The window does open, so the zero comes from the exception list and not from a failed
        // show.
        Assert.Equal(0, world.Ads.Requests);
        Assert.True(WindowsController.IsAnyWindowOpened());
    }

    [Fact]
    public void Open_windows_are_kept_in_the_order_they_were_shown()
    {
        using var world = World();
        var hidden = new List<Type>();
        var allHidden = 0;
        world.Controller.OnWindowHide += hidden.Add;
        world.Controller.AllWindowsHidden += () => allHidden++;

        WindowsController.Show<BetaWindow>();
        WindowsController.Show<AlphaWindow>();
        Assert.Equal(2, WindowsController.GetOpenedWindowsCount());
        // GetOpenedWindow answers the window that was shown first, not the one on top: Beta here,
        // and Alpha only once Beta is hidden.
        Assert.IsType<BetaWindow>(WindowsController.GetOpenedWindow());

        WindowsController.Hide<BetaWindow>();
        Assert.IsType<AlphaWindow>(WindowsController.GetOpenedWindow());
        // AllWindowsHidden waits for the last window; Alpha is still open at this point.
        Assert.Equal(0, allHidden);

        WindowsController.Hide<AlphaWindow>();
        // Hiding a window that is already closed does nothing: both events keep their counts and
        // no error is logged.
        WindowsController.Hide<AlphaWindow>();
        Assert.Equal([typeof(BetaWindow), typeof(AlphaWindow)], hidden);
        Assert.Equal(1, allHidden);
        Assert.Null(WindowsController.GetOpenedWindow());
        Assert.DoesNotContain(world.Logged, l => l.Type == LogType.Error);
    }

    [Fact]
    public void The_back_key_with_nothing_open_offers_to_close_the_game_and_a_second_press_takes_it_away()
    {
        using var world = World();

        world.PressBack();
        Assert.Equal([typeof(CloseGameWindow)], world.Controller.ShownWindows);

        // The close game window is now on top, so the same key closes it instead of offering it
        // again.
        world.PressBack();
        Assert.False(WindowsController.IsAnyWindowOpened());
    }

    [Fact]
    public void The_back_key_acts_on_the_window_on_top_and_a_window_shown_later_draws_above()
    {
        using var world = World();
        WindowsController.Show<BetaWindow>();
        WindowsController.Show<AlphaWindow>();
        // Sibling order decides drawing order, with a higher index drawn later and so above.
        Assert.True(world.Window<AlphaWindow>().SiblingIndex > world.Window<BetaWindow>().SiblingIndex);

        WindowsController.OnBackPressed();

        // AlphaWindow counts its own calls, which shows that the key goes through the window's
        // HideWithBackButton rather than hiding it from outside.
        Assert.Equal(1, world.Window<AlphaWindow>().BackPresses);
        Assert.Equal([typeof(BetaWindow)], world.Controller.ShownWindows);
    }

    [Fact]
    public void A_window_that_must_stay_ignores_the_back_key()
    {
        using var world = World();
        WindowsController.Show<AlphaWindow>();
        // The consent window on top waits for its answer.
        WindowsController.Show<QuorvelGdprWindow>();

        world.PressBack();

        Assert.Equal([typeof(AlphaWindow), typeof(QuorvelGdprWindow)], world.Controller.ShownWindows);
        // The key must not fall through to the window below when the one on top refuses it.
        Assert.Equal(0, world.Window<AlphaWindow>().BackPresses);
    }

    [Fact]
    public void Quitting_from_the_close_game_window_asks_the_app_to_quit()
    {
        using var world = World();
        WindowsController.OnBackPressed();

        world.Window<CloseGameWindow>().QuitButton.PerformClick();

        Assert.True(world.Context.App.QuitRequested);
    }

    [Fact]
    public void The_waiting_overlay_stays_until_every_show_is_matched_by_a_hide()
    {
        using var world = World();

        // The overlay is counted: two shows make 2, the first hide leaves 1 and the overlay stays,
        // the second reaches 0 and closes it.
        WindowsController.ShowWaitWindow();
        WindowsController.ShowWaitWindow();
        WindowsController.HideWaitWindow();
        Assert.Equal([typeof(WaitWindow)], world.Controller.ShownWindows);

        WindowsController.HideWaitWindow();
        Assert.False(WindowsController.IsAnyWindowOpened());
    }

    [Fact]
    public void A_stray_hide_of_the_waiting_overlay_does_not_keep_the_next_one_on_screen()
    {
        using var world = World();

        // With nothing shown, the hide must leave the counter at 0. If it dropped to -1, the
        // following show and hide would end at -1 instead of 0 and the nesting would no longer
        // match.
        WindowsController.HideWaitWindow();
        WindowsController.ShowWaitWindow();
        WindowsController.HideWaitWindow();

        Assert.False(WindowsController.IsAnyWindowOpened());
        Assert.Equal(0, world.Controller.WaitCounter);
    }

    [Fact]
    public void A_full_restart_forgets_the_waiting_overlays_nesting()
    {
        using var world = World();
        WindowsController.ShowWaitWindow();
        WindowsController.ShowWaitWindow();

        // The counter is static in effect across a play session, so a full reset has to clear it;
        // otherwise the two unmatched shows would keep the next overlay open.
        ResetRegistry.Instance.ResetAll();

        Assert.Equal(0, world.Controller.WaitCounter);
    }

    [Fact]
    public void A_second_window_of_a_class_is_logged_and_ignored_and_a_taken_type_fails_registration()
    {
        using var world = World();
        var second = new AlphaWindow();

        world.Controller.AddWindow(second);

        Assert.Contains((LogType.Error, "Double window AlphaWindow"), world.Logged);
        Assert.NotSame(second, world.Window<AlphaWindow>());
        // A different class that claims a type already taken throws, unlike a second window of the
        // same class: ClashingWindow and AlphaWindow both answer Cheats, and a lookup by type
        // could not tell them apart.
        Assert.Throws<InvalidOperationException>(() => world.Controller.AddWindow(new ClashingWindow()));
    }

    [Fact]
    public void Lookups_answer_the_registered_windows()
    {
        using var world = World();

        Assert.IsType<SettingsWindow>(WindowsController.GetWindowWithType(ButtonWindow.WindowType.Settings));
        // A lookup by type and one by class both answer null for a window that is not registered;
        // the lookup by class also logs an error.
        Assert.Null(WindowsController.GetWindowWithType(ButtonWindow.WindowType.AppodealConsentWindow));
        Assert.Null(WindowsController.GetWindowWithType(typeof(StrayWindow)));
        Assert.Contains((LogType.Error, "Dont get window StrayWindow"), world.Logged);
    }

    [Fact]
    public void Window_buttons_show_and_hide_their_window_by_type()
    {
        using var world = World();
        var clicked = new List<ButtonWindow.WindowType>();
        world.Controller.WindowButtonClicked += clicked.Add;
        var show = new ButtonWindow { targetWindow = ButtonWindow.WindowType.Settings };
        var hide = new ButtonWindow { targetWindow = ButtonWindow.WindowType.Settings, needAction = ButtonWindow.WindowAction.Hide };

        show.OnClick();
        Assert.Equal([typeof(SettingsWindow)], world.Controller.ShownWindows);
        hide.OnClick();
        Assert.False(WindowsController.IsAnyWindowOpened());

        // A button that is not interactable neither shows its window nor raises the event.
        show.interactable = false;
        show.OnClick();
        Assert.False(WindowsController.IsAnyWindowOpened());
        // Three clicks leave one entry: only the show that went through is reported, not the hide
        // and not the disabled click.
        Assert.Equal([ButtonWindow.WindowType.Settings], clicked);
    }

    [Fact]
    public void A_window_button_for_a_window_not_built_logs_the_class_it_wanted()
    {
        using var world = World();
        world.Logged.Clear();

        // The seed information window belongs to the farm's scene, which this world has not built.
        new ButtonWindow { targetWindow = ButtonWindow.WindowType.SeedInfo }.OnClick();

        // The button's window type still leads to a class name although no such window is
        // registered, so the log can name what is missing.
        Assert.Equal([(LogType.Error, "Dont show window SeedInfoWindow")], world.Logged);
    }
}
