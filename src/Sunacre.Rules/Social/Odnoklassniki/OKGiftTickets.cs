using System.Text.Json.Nodes;

namespace Sunacre.Rules.Social.Odnoklassniki;

/// <summary>
/// Gifts between players of the network's page travel as game-server tickets. The ticket calls are
/// passed in (the game-server client's SendTicket, ConfirmTicket and ReleaseTicket), so this stays
/// a plain rule over them.
/// </summary>
public sealed class OKGiftTickets
{
    public const string GiftTicketHead = "Gift";

    private readonly Action<string, string> sendTicket;
    private readonly Action<string> confirmTicket;
    private readonly Action<string> releaseTicket;

    public OKGiftTickets(Action<string, string> sendTicket, Action<string> confirmTicket, Action<string> releaseTicket)
    {
        this.sendTicket = sendTicket;
        this.confirmTicket = confirmTicket;
        this.releaseTicket = releaseTicket;
    }

    /// <summary>The ticket body of a gift; the JSON writer escapes the sender's name, whatever it holds.</summary>
    public static string GiftBody(string? senderId, string? senderName) => new JsonObject
    {
        ["ticketHead"] = GiftTicketHead,
        ["ticketCallback"] = false,
        ["ticketPayload"] = new JsonObject { ["senderId"] = senderId, ["senderName"] = senderName },
    }.ToJsonString();

    public void SendGift(IEnumerable<string> receiverIds, string? senderId, string? senderName)
    {
        var body = GiftBody(senderId, senderName);
        foreach (var id in receiverIds)
        {
            sendTicket(id, body);
        }
    }

    /// <summary>Takes each received gift's ticket off the server: confirmed, then released.</summary>
    public void OpenGift(IEnumerable<string> ticketIds)
    {
        foreach (var id in ticketIds)
        {
            confirmTicket(id);
            releaseTicket(id);
        }
    }
}
