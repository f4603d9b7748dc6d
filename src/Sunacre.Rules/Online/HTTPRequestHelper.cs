using System.Globalization;

namespace Sunacre.Rules.Online;

/// <summary>
/// Every address of the game server. The base address is scheme and host without a trailing slash;
/// every value put into an address is escaped, so an id or a session key can never add a parameter
/// or change the path.
/// </summary>
public sealed class HTTPRequestHelper
{
    public HTTPRequestHelper(string baseAddress, string interstitialTimerAddress = "")
    {
        BaseAddress = baseAddress.TrimEnd('/');
        InterstitialTimerAddress = interstitialTimerAddress.Length > 0 ? interstitialTimerAddress : BaseAddress + "/api/ads.interstitialTimer";
    }

    public string BaseAddress { get; }

    public string InterstitialTimerAddress { get; }

    public string Login(string okid, string sessionKey, string authSig) =>
        $"{BaseAddress}/api/accounts.getAccount?okid={Escape(okid)}&oksessionkey={Escape(sessionKey)}&oksecret={Escape(authSig)}";

    /// <summary>The desktop's login with its device account; the id and the secret travel in the body.</summary>
    public string DeviceLogin() => BaseAddress + "/api/accounts.getDeviceAccount";

    public string GetProfile() => BaseAddress + "/api/profile.getProfile";

    public string CreateProfile() => BaseAddress + "/api/profile.createProfile";

    /// <summary>"skip=N&amp;" and "limit=N&amp;" each only when not 0, so (0, 0) leaves the query empty.</summary>
    public string ListReceivedTickets(int skip, int limit) =>
        $"{BaseAddress}/api/tickets.listReceivedTickets?{(skip != 0 ? "skip=" + Number(skip) + "&" : "")}{(limit != 0 ? "limit=" + Number(limit) + "&" : "")}";

    public string SendTicket(string receiverId) => $"{BaseAddress}/api/tickets.sendTicketOk?receiverOk={Escape(receiverId)}";

    public string ConfirmTicket(string ticketId) => $"{BaseAddress}/api/tickets.confirmTicketOk?ticketId={Escape(ticketId)}";

    public string ReleaseTicket(string ticketId) => $"{BaseAddress}/api/tickets.releaseTicket?ticketId={Escape(ticketId)}";

    public string SetProfile() => BaseAddress + "/api/profile.setProfile";

    public string UpdateProfile() => BaseAddress + "/api/profile.updateProfile";

    public string ListPurchases(int offset, int limit) => $"{BaseAddress}/api/okJobs.listPurchases?offset={Number(offset)}&limit={Number(limit)}";

    public string ConsumePurchase(string purchaseNum) => $"{BaseAddress}/api/okJobs.consumePurchase?purchasenum={Escape(purchaseNum)}";

    public string CreateLinkCode() => BaseAddress + "/api/accounts.createLinkCode";

    public string RedeemLinkCode() => BaseAddress + "/api/accounts.redeemLinkCode";

    private static string Escape(string value) => Uri.EscapeDataString(value);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
