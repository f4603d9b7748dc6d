using Sunacre.Engine;
using Sunacre.Engine.Platform;
using Sunacre.Game.Features;
using Sunacre.Game.Tests.Tutorial;
using Sunacre.Rules.Tutorial;
using Sunacre.Game.Tutorial;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Tests.Features;

/// <summary>
/// A fresh profile on the farm with the HUD and every window, played the way a player does: the
/// tutorial starts, and the player skips it through the settings; the recorders of the context show
/// what went to the browser and to the notifications.
/// </summary>
public sealed class RetentionWorld : IDisposable
{
    public RetentionWorld()
    {
        World = new TutorialWorld();
        // The texts the game ships, so the notifications read as the player would read them.
        var context = GameContext.Current;
        CsvLocalization.LoadFolder(World.Texts, Path.Combine(context.Paths.AssetsPath, CsvLocalization.FolderName), context.Log);
        World.Texts.CurrentLanguage = "English";
    }

    public TutorialWorld World { get; }

    public RecordingUrlOpener Browser => (RecordingUrlOpener)GameContext.Current.UrlOpener;

    public RecordingNotifications Notifications => (RecordingNotifications)GameContext.Current.Notifications;

    public List<string> Analytics => World.Analytics.Events;

    public static T Window<T>() where T : BaseWindow => WindowsController.GetWindowWithType<T>()!;

    public bool IsShown<T>() where T : BaseWindow => World.Windows.ShownWindows.Contains(typeof(T));

    public void Wait(double seconds) => World.Screen.Wait(seconds);

    /// <summary>Starts the tutorial and skips it from the settings, as a player who knows the game does.</summary>
    public void SkipTutorial()
    {
        World.Start();
        World.Hud.SettingsButton.PerformClick();
        Wait(0.4);
        Window<SettingsWindow>().SkipTutorialButton.PerformClick();
        Wait(0.4);
        Window<SkipTutorialWindow>().SkipButton.PerformClick();
        Wait(0.5);
        Assert.Equal(TutorialStep.Completed, World.Stage);
    }

    /// <summary>The player sends the game's window to the background for a while and comes back.</summary>
    public void AwayAndBack(double seconds = 1)
    {
        GameContext.Current.App.SetPaused(true);
        Wait(seconds);
        GameContext.Current.App.SetPaused(false);
    }

    /// <summary>
    /// Skips the tutorial, goes away and comes back, and reads the notifications window that greets
    /// the return, leaving the farm free of windows.
    /// </summary>
    public void SkipTutorialAndReadTheNotificationsNotice()
    {
        SkipTutorial();
        AwayAndBack();
        Wait(0.5);
        Assert.True(IsShown<NotificationsWindow>());
        Window<NotificationsWindow>().OkButton.PerformClick();
        Wait(0.5);
        Assert.Empty(World.Windows.ShownWindows);
    }

    public void Dispose() => World.Dispose();
}
