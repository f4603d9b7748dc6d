namespace Sunacre.Rules.Online;

/// <summary>What a request to the game server asks for; also the first argument of <see cref="NetworkManager.OnNMCallback"/>.</summary>
public enum NMMethodType
{
    Unknown = 0,
    Login = 1,
    GetProfile = 2,
    CreateProfile = 3,
    ListReceivedTickets = 4,
    ListSendedTickets = 5,
    SendTicket = 6,
    ConfirmTicket = 7,
    ReleaseTicket = 8,
    SetProfile = 9,
    UpdateProfile = 10,
    ListPurchases = 11,
    ConsumePurchase = 12,
    GetInterstitialTimer = 13,
    CreateLinkCode = 14,
    RedeemLinkCode = 15,
}
