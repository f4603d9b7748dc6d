using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Profile;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>
/// Tells the player, once, that the game sends a desktop notification while it is in the background:
/// when gold is waiting, when a rain ends, and now and then a reminder. Closing it is remembered in
/// the profile, and whatever was scheduled before is cancelled.
/// </summary>
public sealed class NotificationsWindow : NoticeWindow
{
    public NotificationsWindow() : base("NotificationsWindow/Title", "NotificationsWindowText")
    {
        Picture = AddPicture(RetentionSprites.NotificationBell, new Vector2(110, 110));
        Text.Size = new Vector2(450, 150);
        Text.Position = new Vector2(50, -40);
        Text.FontSize = 24;
    }

    public Image Picture { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.NotificationsWindow;

    public override void OnHide()
    {
        base.OnHide();
        var profile = ProfileManager.Instance;
        profile.OnNotificationsWindowShown();
        profile.SetDirty(true);
        GameContext.Current.Notifications.CancelAll();
    }
}
