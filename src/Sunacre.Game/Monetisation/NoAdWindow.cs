using Sunacre.Game.Ui;
using Sunacre.Rules.Monetisation;

namespace Sunacre.Game.Monetisation;

/// <summary>
/// Tells the player that no video can be watched right now. Its ribbon title shows only when asked
/// for (<see cref="SetTitleVisibility"/>); a rewarded video that starts while it is open closes it.
/// </summary>
public sealed class NoAdWindow : NoticeWindow
{
    private bool _titleVisible;

    public NoAdWindow() : base("Ads/NoAdTitle", "Ads/NoAdText")
    {
    }

    /// <summary>Whether the ribbon title shows the next time the window fills its content.</summary>
    public bool TitleVisible => _titleVisible;

    /// <summary>Opens the window with its title: what every caller does when no video can be shown.</summary>
    public static void ShowWithTitle()
    {
        if (WindowsController.Instance?.IsRegistered(typeof(NoAdWindow)) == true)
        {
            WindowsController.GetWindowWithType<NoAdWindow>()!.SetTitleVisibility(true);
        }
        WindowsController.Show<NoAdWindow>();
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.NoAd;

    public void SetTitleVisibility(bool visible) => _titleVisible = visible;

    public override void InitWindow() => Title?.Parent?.SetActive(_titleVisible);

    public override void OnShow()
    {
        base.OnShow();
        AdsManager.OnRewardedVideoShown += HideWindow;
    }

    public override void OnHide()
    {
        AdsManager.OnRewardedVideoShown -= HideWindow;
        base.OnHide();
    }

    public override void Reset()
    {
        base.Reset();
        _titleVisible = false;
    }
}
