using Sunacre.Game.Features;
using Sunacre.Game.Ui;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Diagnostics;
using Sunacre.Game.Monetisation;
using Sunacre.Rules.Ui;

namespace Sunacre.Game.Composition;

/// <summary>
/// The window controller's answer to the rules: each request names what the player should learn,
/// and here it becomes the window that says so. A window the scene did not register is skipped with
/// the controller's log line, as a direct show would be.
/// </summary>
public sealed class WindowRequests : IWindowRequests
{
    public bool IsAnyOpen => WindowsController.IsAnyWindowOpened();

    public bool IsFortuneWheelOpen => WindowsController.IsWindowOpened(ButtonWindow.WindowType.FortuneWheelWindow);

    public bool HoldsBackInterstitials => WindowsController.Instance?.HoldsBackInterstitials() == true;

    public void ShowNotEnoughGems() => WindowsController.Show<NotEnoughWindow>();

    public void ShowNoVideo() => NoAdWindow.ShowWithTitle();

    public void ShowVideoPlaying() => WindowsController.Show<AfterADWindow>();

    public void MarkVideoOnScreen()
    {
        if (WindowsController.Instance?.IsRegistered(typeof(AfterADWindow)) == true)
        {
            WindowsController.GetWindowWithType<AfterADWindow>()!.isAdShown = true;
        }
    }

    public void ShowTimeTravel(FortuneWheelItem prize)
    {
        if (WindowsController.Instance?.IsRegistered(typeof(TimeTravelWindow)) == true)
        {
            WindowsController.GetWindowWithType<TimeTravelWindow>()!.UpdateInfo(prize);
            WindowsController.Show<TimeTravelWindow>();
        }
    }

    public void ShowLikeLimit()
    {
        if (WindowsController.GetWindowWithType(ButtonWindow.WindowType.OKLikeLimitWindow) is { } notice)
        {
            WindowsController.Show(notice.GetType());
        }
        else
        {
            GameLogManager.Instance.Log("No like-limit notice registered");
        }
    }
}
