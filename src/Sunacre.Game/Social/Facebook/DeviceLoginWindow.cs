using System.Numerics;
using Sunacre.Engine.Platform;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Social;
using Sunacre.Rules.Social.Facebook;

namespace Sunacre.Game.Social.Facebook;

/// <summary>
/// Logging in to the social network on the desktop: the code to type, in large letters, and the page
/// to type it on (opened in the browser already; the button opens it again). The window waits while
/// the player confirms there, closes itself when the login has happened, and says so when the code
/// was refused or ran out (then the button asks for a new code). Closing the window cancels the login.
/// </summary>
public sealed class DeviceLoginWindow : BaseWindow
{
    public const string TitleTerm = "Social/DeviceLoginTitle";
    public const string HowTerm = "Social/DeviceLoginHow";
    public const string WaitingTerm = "Social/DeviceLoginWaiting";
    public const string AskingTerm = "Social/DeviceLoginAsking";
    public const string OpenPageTerm = "Social/DeviceLoginOpenPage";
    public const string TryAgainTerm = "Social/DeviceLoginTryAgain";
    public const string RefusedTerm = "Social/DeviceLoginRefused";
    public const string ExpiredTerm = "Social/DeviceLoginExpired";
    public const string FailedTerm = "Social/DeviceLoginFailed";
    public const string UnavailableTerm = "Social/DeviceLoginUnavailable";
    public const string CancelTerm = "Social/DeviceLoginCancel";
    public const string CloseTerm = "Social/DeviceLoginClose";
    public const string CopyTerm = "Social/DeviceLoginCopy";
    public const string CopiedTerm = "Social/DeviceLoginCopied";

    private FBCommunicator? _connector;

    public DeviceLoginWindow() : base(TitleTerm, DefaultPanelSize)
    {
        How = AddText(HowTerm, new Vector2(0, -165), new Vector2(700, 80), 26);
        Address = Body.AddChild(new Label("", 28)
        {
            Name = "Address",
            Bold = true,
            Color = Palette.Info,
            Size = new Vector2(700, 44),
            Position = new Vector2(0, -95),
            BestFit = true,
        });
        Code = Body.AddChild(new Label("", 76)
        {
            Name = "Code",
            Bold = true,
            Size = new Vector2(700, 90),
            Position = new Vector2(0, -25),
        });
        CopyButton = AddButton(CopyTerm, SpriteNames.Btn220x90b, new Vector2(0, 52), new Vector2(230, 56), OnCopyButton);
        Status = AddText(AskingTerm, new Vector2(0, 105), new Vector2(700, 50), 24);
        Status.BestFit = true;
        PageButton = AddButton(OpenPageTerm, SpriteNames.Btn220x90c, new Vector2(-185, 175), new Vector2(340, 84), OnPageButton);
        CancelButton = AddButton(CancelTerm, SpriteNames.Btn220x90b, new Vector2(185, 175), new Vector2(340, 84), HideWindow);
    }

    public Label How { get; }

    public Label Address { get; }

    /// <summary>The code the player types on the network's page.</summary>
    public Label Code { get; }

    public Label Status { get; }

    /// <summary>Puts the code on the clipboard, for pasting it on the page in this computer's browser.</summary>
    public UIButton CopyButton { get; }

    public UIButton PageButton { get; }

    public UIButton CancelButton { get; }

    public override void InitWindow()
    {
        Subscribe(FacebookHost.Current);
        if (_connector is not { IsConfigured: true } connector)
        {
            Show(null);
            Status.Term = UnavailableTerm;
            PageButton.SetActive(false);
            return;
        }
        if (connector.PendingLogin is { } pending)
        {
            Show(pending);
        }
        else if (!connector.IsLoggedIn())
        {
            // Opened by itself: it asks for a code.
            Show(null);
            SocialInterface.Instance.Login();
        }
    }

    public override void OnHide()
    {
        base.OnHide();
        var connector = _connector;
        Subscribe(null);
        // Closed while the code waits: the login ends as not logged in.
        connector?.CancelLogin();
    }

    public void OnPageButton()
    {
        if (_connector is not { } connector)
        {
            return;
        }
        if (connector.PendingLogin is { } pending)
        {
            Sunacre.Engine.GameContext.Current.UrlOpener.TryOpen(pending.VerificationAddress);
        }
        else if (!connector.IsLoggedIn())
        {
            Show(null);
            SocialInterface.Instance.Login();
        }
    }

    public void OnCopyButton()
    {
        var context = Sunacre.Engine.GameContext.Current;
        if (_connector?.PendingLogin is { } pending && context.Has<IClipboard>() &&
            context.Single<IClipboard>(static () => null!).SetText(pending.UserCode))
        {
            Status.Term = CopiedTerm;
        }
    }

    private void Show(DeviceLoginCode? code)
    {
        CopyButton.SetActive(code != null && Sunacre.Engine.GameContext.Current.Has<IClipboard>());
        Code.Text = code?.UserCode ?? "";
        Address.Text = code?.VerificationAddress ?? "";
        Status.Term = code == null ? AskingTerm : WaitingTerm;
        PageButton.SetActive(true);
        PageButton.Term = OpenPageTerm;
        CancelButton.Term = CancelTerm;
    }

    private void OnEnded(DeviceLoginOutcome outcome)
    {
        switch (outcome)
        {
            case DeviceLoginOutcome.LoggedIn:
            case DeviceLoginOutcome.Cancelled:
                HideWindow();
                break;
            default:
                Code.Text = "";
                CopyButton.SetActive(false);
                Status.Term = outcome switch
                {
                    DeviceLoginOutcome.Refused => RefusedTerm,
                    DeviceLoginOutcome.Expired => ExpiredTerm,
                    _ => FailedTerm,
                };
                PageButton.Term = TryAgainTerm;
                CancelButton.Term = CloseTerm;
                break;
        }
    }

    private void Subscribe(FBCommunicator? connector)
    {
        if (_connector != null)
        {
            _connector.DeviceCodeReady -= Show;
            _connector.DeviceLoginEnded -= OnEnded;
        }
        _connector = connector;
        if (_connector != null)
        {
            _connector.DeviceCodeReady += Show;
            _connector.DeviceLoginEnded += OnEnded;
        }
    }
}
