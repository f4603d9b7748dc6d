using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Features;

/// <summary>
/// Offers the one-time reward for connecting the social account: 50 gems for logging in. Its OK
/// starts the login (a login that does not happen says a login is needed) and closes the window;
/// the reward is paid when the login succeeds, also after the window has gone.
/// </summary>
public sealed class FacebookLoginBonusWindow : BaseWindow
{
    private bool _listening;

    public FacebookLoginBonusWindow() : base("SocialHud/LoginBonusTitle", new Vector2(680, 400))
    {
        Body.AddChild(new Image(SpriteNames.IconGems) { Name = "Gems", Size = new Vector2(110, 110), Position = new Vector2(-230, -36), PreserveAspect = true });
        Amount = Body.AddChild(new Label("+" + SocialLoginReward.Gems, 40)
        {
            Name = "Amount",
            Size = new Vector2(140, 50),
            Position = new Vector2(-230, 48),
            Bold = true,
            Color = Rgba.Hex("#2E8CC4"),
        });
        Text = AddText("SocialHud/LoginBonusText", new Vector2(60, -20), new Vector2(440, 150), 28);
        Text.Wrap = true;
        OkButton = AddButton("SocialHud/LoginBonusButton", SpriteNames.Btn220x90c, new Vector2(0, 110), new Vector2(260, 92), OnOkButton);
    }

    public Label Amount { get; }

    public Label Text { get; }

    public UIButton OkButton { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.FacebookLoginBonusWindow;

    public override void InitWindow()
    {
        Text.SetTerm("SocialHud/LoginBonusText", SocialLoginReward.Gems);
        if (!_listening)
        {
            // Kept until the window is destroyed: the login may end after the window has closed.
            _listening = true;
            SocialInterface.Instance.OnLoginEvent += OnLogin;
        }
    }

    public void OnOkButton()
    {
        HideWindow();
        var social = SocialInterface.Instance;
        if (!social.IsLoggedIn && !social.IsInLoginState)
        {
            // The game's one login, so the login-needed notice follows a login that does not happen.
            SocialWindows.LoginFlow.Login();
        }
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            _listening = false;
            SocialInterface.Instance.OnLoginEvent -= OnLogin;
        }
        base.OnDestroy();
    }

    private static void OnLogin() => SocialLoginReward.RewardForLogin();
}
