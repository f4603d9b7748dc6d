using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Features;

/// <summary>
/// The "+50" gems tag that tells the player logging in still pays: shown only while the login reward
/// was not received and the player is not logged in. It checks when made, when the reward is paid
/// and whenever the login state changes.
/// </summary>
public sealed class FacebookLoginBonusPanel : Node
{
    private bool _listening;
    private bool _loggedIn;

    public FacebookLoginBonusPanel() : base(nameof(FacebookLoginBonusPanel))
    {
        HitTestable = false;
        panelRoot = AddChild(new Group("PanelRoot") { Size = new Vector2(76, 30) });
        panelRoot.AddChild(new Image(SpriteNames.CounterPill) { Name = "Back", Size = new Vector2(76, 30) });
        panelRoot.AddChild(new Image(SpriteNames.IconGems) { Name = "Gem", Size = new Vector2(24, 24), Position = new Vector2(-22, 0), PreserveAspect = true });
        panelRoot.AddChild(new Label("+" + SocialLoginReward.Gems, 20)
        {
            Name = "Amount",
            Size = new Vector2(44, 26),
            Position = new Vector2(12, 0),
            Bold = true,
            Color = Rgba.White,
            Outline = UiColors.TextOutline,
        });
        Check();
    }

    public Group panelRoot { get; }

    public void Check()
    {
        _loggedIn = SocialInterface.Instance.IsLoggedIn;
        panelRoot.SetActive(!SocialLoginReward.IsReceived && !_loggedIn);
    }

    protected override void OnEnable()
    {
        if (!_listening)
        {
            _listening = true;
            SocialLoginReward.Instance.OnRewardReceived += Check;
        }
        Check();
    }

    protected override void OnDisable()
    {
        if (_listening)
        {
            _listening = false;
            SocialLoginReward.Instance.OnRewardReceived -= Check;
        }
    }

    protected override void Update(float dt)
    {
        if (SocialInterface.Instance.IsLoggedIn != _loggedIn)
        {
            Check();
        }
    }
}
