/*
 * Feeds scripted server answers to a real NetworkManager over a fake transport and checks what the
 * social interface makes of them. Answers are queued first, then a call or a connector callback
 * starts the requests, and Pump delivers the results. AttachServer has to come before that, as it
 * ties the interface to the client.
 */
using Sunacre.Game.Tests.Core;
using Sunacre.Rules.Online;
using Sunacre.Rules.Social;
using Sunacre.TestSupport;

namespace Sunacre.Game.Tests.Social;

/// <summary>The game server's answers as the social interface takes them: gift tickets page by page, a sent ticket, purchases.</summary>
public sealed class SocialServerTests
{
    private const string Base = "http://127.0.0.1:5055";

    /// <summary>
    /// Builds a page of tickets with ids counting up from the given start, so two pages don't
    /// overlap: Page(3, 20) holds 20, 21 and 22.
    /// </summary>
    private static string Page(int count, int from) => "[" + string.Join(",", Enumerable.Range(from, count).Select(static i =>
        "{\"ticketId\":" + i + ",\"ticketPayload\":{\"senderId\":\"f" + i + "\",\"senderName\":\"F\"}}")) + "]";

    [Theory]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    public void Received_tickets_are_gathered_page_by_page_into_the_gifts(int firstPage, int requests)
    {
        using var run = new ProfileContext();
        run.Start();
        var transport = new FakeServerTransport();
        using var network = new NetworkManager(transport, new HTTPRequestHelper(Base), new SocialLaunchLogin(static n => n), "key", () => run.Now);
        var social = SocialInterface.Instance;
        social.Start(new FakeConnector());
        social.AttachServer(network);
        var answers = 0;
        social.OnGetGiftsRequest += _ => answers++;
        // Both pages are queued in either case; with 19 tickets the second is simply not asked
        // for.
        transport.Answer(Page(firstPage, 0)).Answer(Page(3, firstPage));

        social.GetReceivedTickets();
        network.Pump();

        Assert.Equal(requests, transport.Calls.Count);
        // A page of 20 counts as full and leads to another request, giving 20 + 3 = 23 gifts. A
        // page of 19 is short, so it is the last.
        Assert.Equal(firstPage + (requests == 2 ? 3 : 0), social.GetAllGifts().Count);
        Assert.Equal(social.GetAllGifts().Select(g => g.RequestId).Distinct().Count(), social.GetAllGifts().Count);
        // Listeners are told after each page and not only at the end.
        Assert.Equal(requests, answers);
    }

    [Fact]
    public void Purchases_not_consumed_are_consumed_one_after_the_other()
    {
        using var run = new ProfileContext();
        run.Start();
        var transport = new FakeServerTransport();
        using var network = new NetworkManager(transport, new HTTPRequestHelper(Base), new SocialLaunchLogin(static n => n), "key", () => run.Now);
        var social = SocialInterface.Instance;
        var connector = new FakeConnector();
        social.Start(connector);
        social.AttachServer(network);
        // Purchases 1 and 3 are still open and 2 is already consumed, so two empty answers are
        // queued for the two consume calls.
        transport.Answer("""[{"purchaseNum":1,"productCode":"gems1","isConsumed":false},{"purchaseNum":2,"productCode":"x","isConsumed":true},{"purchaseNum":3,"productCode":"unknown","isConsumed":false}]""")
            .Answer("{}").Answer("{}");

        connector.Answer(SNCallbackType.OnShowPayment);
        network.Pump();

        // One request for the list and two to consume. Purchase 3 has a product code the game does
        // not know, yet it is consumed as well.
        Assert.Equal(3, transport.Calls.Count);
        Assert.EndsWith("purchasenum=1", transport.Calls[1].Url);
        Assert.EndsWith("purchasenum=3", transport.Calls[2].Url);
        Assert.Null(social.ActiveInApp);
    }
}
