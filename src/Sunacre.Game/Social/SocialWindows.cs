using Sunacre.Game.Ui;

namespace Sunacre.Game.Social;

/// <summary>The social windows of every scene: gifts, the leaderboard, the two notices, and the gift toasts.</summary>
public static class SocialWindows
{
    public static void AddTo(WindowsController controller)
    {
        controller.AddWindow(new GiftsWindow());
        controller.AddWindow(new RatingWindow());
        controller.AddWindow(new NeedLoginFBWindow());
        controller.AddWindow(new OKLikeLimitWindow());
        controller.AddChild(new GiftPopups());
    }
}
