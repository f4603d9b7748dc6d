using System.Numerics;
using Sunacre.Engine;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Rules.Balance;
using Sunacre.Rules.Core;
using Sunacre.Rules.Monetisation;
using Sunacre.Rules.Profile;

namespace Sunacre.Game.Ui;

/// <summary>
/// The consent window of the first start: may the game keep its local analytics log? Keeping it or
/// declining stores the choice and closes the window; the privacy policy opens in the browser and
/// leaves the window open. The back key and taps beside it do nothing: the player answers first.
/// </summary>
public sealed class QuorvelGdprWindow : BaseWindow
{
    public QuorvelGdprWindow() : base("Consent/Title", new Vector2(860, 520), hasCloseButton: false)
    {
        Text = AddText("Consent/Text", new Vector2(0, -80), new Vector2(740, 200), 28);
        AcceptButton = AddButton("Consent/Accept", SpriteNames.Btn220x90c, new Vector2(-200, 60), new Vector2(300, 92), OnAcceptButtonClick);
        AcceptButton.Name = "Accept";
        DeclineButton = AddButton("Consent/Decline", SpriteNames.Btn220x90o, new Vector2(200, 60), new Vector2(300, 92), OnDeclineButtonClick);
        DeclineButton.Name = "Decline";
        ReadButton = AddButton("Consent/Read", SpriteNames.Btn220x90b, new Vector2(0, 160), new Vector2(400, 70), OnReadButtonClick);
        ReadButton.Name = "Read";
    }

    public Label Text { get; }

    public UIButton AcceptButton { get; }

    public UIButton DeclineButton { get; }

    public UIButton ReadButton { get; }

    public override bool IgnoresBackKey => true;

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.QuorvelGdpgWindow;

    /// <summary>The window answers the back key by staying.</summary>
    public override void HideWithBackButton()
    {
    }

    /// <summary>Keeps the analytics log from now on.</summary>
    public void OnAcceptButtonClick() => Choose(true);

    /// <summary>No analytics log: nothing is written.</summary>
    public void OnDeclineButtonClick() => Choose(false);

    /// <summary>The privacy policy in the browser; the window stays for the answer.</summary>
    public void OnReadButtonClick()
    {
        if (BuildConfig.Instance.quorvel.gdprLink is { Length: > 0 } link)
        {
            GameContext.Current.UrlOpener.Open(link);
        }
    }

    /// <summary>Shows the window when the player has not chosen yet.</summary>
    public static void ShowIfUndecided()
    {
        if (AnalyticsConsent.IsUndecided)
        {
            WindowsController.Show<QuorvelGdprWindow>();
        }
    }

    private void Choose(bool accepted)
    {
        AnalyticsConsent.Set(accepted);
        ProfileManager.Instance.SetAdsConsent(accepted);
        HideWindow();
    }
}
