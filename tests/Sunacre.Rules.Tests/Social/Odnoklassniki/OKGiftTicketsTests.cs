/*
 * Checks that OKGiftTickets sends one ticket per friend and confirms each opened ticket before
 * releasing it.
 */
using System.Text.Json.Nodes;
using Sunacre.Rules.Social.Odnoklassniki;

namespace Sunacre.Rules.Tests.Social.Odnoklassniki;

public sealed class OKGiftTicketsTests
{
    [Fact]
    public void A_gift_goes_to_every_friend_as_one_ticket_and_opening_confirms_then_releases()
    {
        // The three delegates write to one list, so the order between sending, confirming and
        // releasing can be checked too.
        var calls = new List<string>();
        var tickets = new OKGiftTickets((to, body) => calls.Add("send " + to + " " + body),
            id => calls.Add("confirm " + id), id => calls.Add("release " + id));

        tickets.SendGift(["11", "12"], "570001", "Vera \"V\" </script>\n");
        tickets.OpenGift(["t1", "t2"]);

        Assert.Equal(6, calls.Count);
        Assert.StartsWith("send 11 ", calls[0], StringComparison.Ordinal);
        Assert.StartsWith("send 12 ", calls[1], StringComparison.Ordinal);
        // Parsing the body back proves that the quotes and line break in the name survive, without
        // fixing how they are escaped.
        var body = JsonNode.Parse(calls[0]["send 11 ".Length..])!;
        Assert.Equal("Gift", body["ticketHead"]!.GetValue<string>());
        Assert.False(body["ticketCallback"]!.GetValue<bool>());
        Assert.Equal("570001", body["ticketPayload"]!["senderId"]!.GetValue<string>());
        Assert.Equal("Vera \"V\" </script>\n", body["ticketPayload"]!["senderName"]!.GetValue<string>());
        Assert.Equal(new[] { "confirm t1", "release t1", "confirm t2", "release t2" }, calls[2..]);
    }
}
