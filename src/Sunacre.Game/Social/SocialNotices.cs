using System.Numerics;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;

namespace Sunacre.Game.Social;

/// <summary>
/// Says that friends, gifts and ratings need the social network, and offers the login: the login
/// button starts it and closes the notice.
/// </summary>
public sealed class NeedLoginFBWindow : NoticeWindow
{
    public NeedLoginFBWindow() : base("NeedLogin/Title", "NeedLoginText")
    {
        AddPicture(SpriteNames.ModeGifts, new Vector2(110, 110));
        OkButton.Position = new Vector2(-130, 92);
        OkButton.Term = "Windows/ButtonOk";
        LoginButton = AddButton("SettingsFacebookLogin", SpriteNames.Btn220x90b, new Vector2(130, 92), new Vector2(240, 92), OnLogin);
    }

    public UIButton LoginButton { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.NeedLoginFBWindow;

    public void OnLogin()
    {
        HideWindow();
        SocialEntry.LoginOrExplain();
    }
}

/// <summary>Says that today's likes to friends are used up.</summary>
public sealed class OKLikeLimitWindow : NoticeWindow
{
    public OKLikeLimitWindow() : base("LikeLimit/Title", "LikeLimitText")
    {
        AddPicture(SpriteNames.Heart, new Vector2(110, 110));
    }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.OKLikeLimitWindow;
}
