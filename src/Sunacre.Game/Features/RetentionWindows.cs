using Sunacre.Game.Ui;

namespace Sunacre.Game.Features;

/// <summary>The windows of the features that bring players back, and the two objects that decide when the rate-us and notifications windows come.</summary>
public static class RetentionWindows
{
    public static void AddTo(WindowsController controller)
    {
        controller.AddWindow(new RateUsWindow());
        controller.AddWindow(new RateUsThankWindow());
        controller.AddWindow(new CrossPromoWindow());
        controller.AddWindow(new CrossPromoThankWindow());
        controller.AddWindow(new NotificationsWindow());
        controller.AddWindow(new SocialNotConnectedWindow());
        controller.AddChild(new RateUsRequests());
        controller.AddChild(new NotificationsManager());
    }
}
