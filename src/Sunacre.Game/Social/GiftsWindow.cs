using System.Numerics;
using Sunacre.Engine.Rendering;
using Sunacre.Engine.Scene;
using Sunacre.Engine.Ui;
using Sunacre.Game.Art;
using Sunacre.Game.Ui;
using Sunacre.Rules.Social;

namespace Sunacre.Game.Social;

/// <summary>
/// Free gifts between friends, on two tabs: the gifts received (open one, or all at once) and the
/// friends a gift can go to now (send to one, to all, or invite more friends). Each tab says it is
/// asking the friends until the answer is there, says so plainly when the network could not be
/// reached, and says why when its list is empty. While shown the window follows the social
/// network's answers: the friends and gifts arriving, a gift opened, a gift sent.
/// </summary>
public sealed class GiftsWindow : BaseWindow
{
    public const string ReceivedTab = "Received";
    public const string SendTab = "Send";
    public static readonly Vector2 PanelSize = new(760, 620);

    private static readonly Vector2 PageSize = new(FriendItemComponent.RowSize.X + 20, 430);
    private SocialInterface? _subscribed;

    public GiftsWindow() : base("Gifts/Title", PanelSize)
    {
        tabControl = Body.AddChild(new TabControl("Tabs") { Size = new Vector2(PageSize.X, Body.Size.Y), TabHeight = 56, TabSpacing = 8 });
        tabControl.TabWidth = (PageSize.X - tabControl.TabSpacing) / 2;
        var received = new Node("ReceivedPage");
        var send = new Node("SendPage");
        tabControl.AddTab(ReceivedTab, received, "Gifts/TabReceived").Label.FontSize = 26;
        tabControl.AddTab(SendTab, send, "Gifts/TabSend").Label.FontSize = 26;

        var pageHeight = Body.Size.Y - tabControl.TabHeight - tabControl.TabSpacing;
        var listSize = new Vector2(PageSize.X, pageHeight - 126);
        var listPosition = new Vector2(0, -pageHeight / 2 + listSize.Y / 2);
        var buttonsY = pageHeight / 2 - 62;

        recieveWaitText = WaitText(received);
        recieveInfo = received.AddChild(new Group("ReceivedInfo") { Size = new Vector2(PageSize.X, pageHeight) });
        giftsList = recieveInfo.AddChild(new GiftsListView { Size = listSize, Position = listPosition });
        noReceivedGifts = NoneText(recieveInfo, "Gifts/NoReceived", listPosition);
        openAllButton = AddButton("Gifts/OpenAll", SpriteNames.Btn220x90c, new Vector2(0, buttonsY), new Vector2(260, 80), OnOpenAll, recieveInfo);

        sendWaitText = WaitText(send);
        sendInfo = send.AddChild(new Group("SendInfo") { Size = new Vector2(PageSize.X, pageHeight) });
        friendsList = sendInfo.AddChild(new FriendsListView { Size = listSize, Position = listPosition });
        noSendGifts = NoneText(sendInfo, "Gifts/NoSend", listPosition);
        inviteButton = AddButton("Gifts/Invite", SpriteNames.Btn220x90b, new Vector2(-140, buttonsY), new Vector2(260, 80), OnInvite, sendInfo);
        sendAllButton = AddButton("Gifts/SendAll", SpriteNames.Btn220x90c, new Vector2(140, buttonsY), new Vector2(260, 80), OnSendAll, sendInfo);
    }

    public TabControl tabControl { get; }

    public Label recieveWaitText { get; }

    public Group recieveInfo { get; }

    public GiftsListView giftsList { get; }

    public UIButton openAllButton { get; }

    public Label sendWaitText { get; }

    public Group sendInfo { get; }

    public FriendsListView friendsList { get; }

    public UIButton sendAllButton { get; }

    public UIButton inviteButton { get; }

    public Label noReceivedGifts { get; }

    public Label noSendGifts { get; }

    public override ButtonWindow.WindowType GetWindowType() => ButtonWindow.WindowType.Gifts;

    public override void OnShow()
    {
        Subscribe();
        base.OnShow();
    }

    public override void OnHide()
    {
        Unsubscribe();
        base.OnHide();
    }

    // Gifts that travel as game-server tickets and arrived during the run are asked for as the window
    // opens; they join the list as their pages come (the ones waiting at start came by themselves).
    private static void AskForTicketsThatCame()
    {
        var social = SocialEntry.Social;
        if (social.ServerAttached && social.Connector is ITicketGifts)
        {
            social.GetReceivedTickets();
        }
    }

    /// <summary>Both tabs start by asking; what is known already shows at once.</summary>
    public override void InitWindow()
    {
        recieveInfo.SetActive(false);
        sendInfo.SetActive(false);
        noReceivedGifts.SetActive(false);
        noSendGifts.SetActive(false);
        ShowWait(recieveWaitText, "GiftWindowGettingInfo");
        ShowWait(sendWaitText, "GiftWindowGettingInfo");
        giftsList.Forget();
        friendsList.Forget();
        tabControl.Select(0);
        AskForTicketsThatCame();
        RefreshReceived();
        RefreshSendable();
    }

    /// <summary>The gifts waiting to be opened.</summary>
    public void RefreshReceived()
    {
        var gifts = SocialEntry.Social.GetAllGifts().ToList();
        recieveInfo.SetActive(true);
        recieveWaitText.SetActive(false);
        giftsList.SetItems(gifts);
        SetEnabled(openAllButton, gifts.Count > 0, SpriteNames.Btn220x90c);
        noReceivedGifts.SetActive(gifts.Count == 0);
    }

    /// <summary>The friends a gift may go to now; while the friends are not known yet, the tab keeps asking.</summary>
    public void RefreshSendable()
    {
        if (SocialEntry.Social.GetAvaliableToSendFriends() is not { } friends)
        {
            return;
        }
        sendInfo.SetActive(true);
        sendWaitText.SetActive(false);
        friendsList.SetItems(friends);
        SetEnabled(sendAllButton, friends.Count > 0, SpriteNames.Btn220x90c);
        noSendGifts.SetActive(friends.Count == 0);
    }

    private void OnFriendsAnswer(bool success)
    {
        if (success)
        {
            RefreshSendable();
            return;
        }
        sendInfo.SetActive(false);
        ShowWait(sendWaitText, "GiftWindowGetInfoFailed");
    }

    private void OnGiftsAnswer(bool success)
    {
        if (success)
        {
            RefreshReceived();
            return;
        }
        recieveInfo.SetActive(false);
        ShowWait(recieveWaitText, "GiftWindowGetInfoFailed");
    }

    private void OnOpenAll()
    {
        SetEnabled(openAllButton, false, SpriteNames.Btn220x90c);
        SocialEntry.Social.OpenAllGifts();
    }

    private void OnSendAll()
    {
        SetEnabled(sendAllButton, false, SpriteNames.Btn220x90c);
        foreach (var row in friendsList.Rows())
        {
            row.SetButtonEnabled(false);
        }
        SocialEntry.Social.SendAllGifts();
    }

    private static void OnInvite() => SocialEntry.Social.InviteFriend();

    private void Subscribe()
    {
        if (_subscribed != null)
        {
            return;
        }
        _subscribed = SocialEntry.Social;
        _subscribed.OnGetFriendsRequest += OnFriendsAnswer;
        _subscribed.OnGetGiftsRequest += OnGiftsAnswer;
        _subscribed.OnGiftOpened += RefreshReceived;
        _subscribed.OnGiftSend += RefreshSendable;
    }

    private void Unsubscribe()
    {
        if (_subscribed == null)
        {
            return;
        }
        _subscribed.OnGetFriendsRequest -= OnFriendsAnswer;
        _subscribed.OnGetGiftsRequest -= OnGiftsAnswer;
        _subscribed.OnGiftOpened -= RefreshReceived;
        _subscribed.OnGiftSend -= RefreshSendable;
        _subscribed = null;
    }

    /// <summary>A greyed button says "not now" plainly; a tint alone would leave it green.</summary>
    public static void SetEnabled(UIButton button, bool enabled, string sprite)
    {
        button.Interactable = enabled;
        button.Sprite = enabled ? sprite : SpriteNames.Btn220x90g;
    }

    private static void ShowWait(Label wait, string term)
    {
        wait.Term = term;
        wait.SetActive(true);
    }

    private Label WaitText(Node page)
    {
        var label = AddText("GiftWindowGettingInfo", new Vector2(0, -20), new Vector2(PageSize.X - 60, 120), 30, page);
        label.Name = "WaitText";
        label.Bold = true;
        label.Color = UiColors.Text.WithAlpha(0.85f);
        return label;
    }

    private Label NoneText(Node parent, string term, Vector2 position)
    {
        var label = AddText(term, position + new Vector2(0, 50), new Vector2(PageSize.X - 80, 110), 28, parent);
        label.Name = "None";
        label.Color = UiColors.Text.WithAlpha(0.85f);
        label.AddChild(new Image(SpriteNames.ModeGifts) { Name = "Picture", Size = new Vector2(120, 120), Position = new Vector2(0, -130), PreserveAspect = true });
        return label;
    }
}
