/*
 * Covers the signing of REST calls, the building of a signed notification address and the notifier
 * that sends it. The first two are checked against a known signature, and the notifier runs over
 * an HttpClient whose handler records requests instead of using the network. The same parameters
 * appear in all three, so one expected signature serves them all.
 */
using System.Net;
using System.Web;
using Sunacre.Rules.Social.Odnoklassniki;

namespace Sunacre.Rules.Tests.Social.Odnoklassniki;

public sealed class OKRestSignatureTests
{
    // Worked by hand: md5("application_key=CBAFGHIJKformat=jsonmethod=notifications.sendSimpletext=Gift for youuid=5748392secret123").
    private const string WorkedSignature = "3cc6b8a7465036a40dca61e42abbcdf3";

    [Fact]
    public void The_signature_sorts_the_parameters_by_name_and_appends_the_secret()
    {
        var shuffled = new Dictionary<string, string>
        {
            ["uid"] = "5748392",
            ["text"] = "Gift for you",
            ["method"] = "notifications.sendSimple",
            ["application_key"] = "CBAFGHIJK",
            ["format"] = "json",
        };
        Assert.Equal(WorkedSignature, OKRestSignature.Sign(shuffled, "secret123"));
    }

    [Fact]
    public void The_notification_address_carries_the_escaped_values_and_the_signature_of_the_plain_ones()
    {
        // Spaces become %20 in the address, while the signature is computed over the text with
        // plain spaces; signing the escaped form would give a different hash.
        var address = OKRestSignature.SendSimpleAddress(new Uri("https://api.example/fb.do"), "CBAFGHIJK", "secret123",
            "Gift for you", "5748392");
        // AbsoluteUri keeps the escaping, whereas ToString would show the spaces decoded.
        Assert.Equal("https://api.example/fb.do?application_key=CBAFGHIJK&format=json&method=notifications.sendSimple"
            + "&text=Gift%20for%20you&uid=5748392&sig=" + WorkedSignature, address.AbsoluteUri);
    }

    [Fact]
    public void A_text_with_query_characters_cannot_add_parameters()
    {
        var address = OKRestSignature.SendSimpleAddress(new Uri("https://api.example/fb.do"), "K", "S",
            "a&uid=1&sig=x #Дар", "22");
        var query = HttpUtility.ParseQueryString(address.Query);
        Assert.Equal("a&uid=1&sig=x #Дар", query["text"]);
        Assert.Equal("22", query["uid"]);
        // GetValues returns one item per occurrence, so a "sig" that leaked out of the text would
        // appear here as a second value.
        Assert.Single(query.GetValues("sig")!);
        Assert.Equal(OKRestSignature.Sign(new Dictionary<string, string>
        {
            ["application_key"] = "K", ["format"] = "json", ["method"] = "notifications.sendSimple",
            ["text"] = "a&uid=1&sig=x #Дар", ["uid"] = "22",
        }, "S"), query["sig"]);
    }

    [Fact]
    public async Task The_gift_notification_is_sent_once_and_its_answer_or_failure_only_logged()
    {
        var handler = new RecordingHandler();
        using var http = new HttpClient(handler);
        var log = new List<string>();
        var notifier = new OKGiftNotifier(http, new Uri("https://api.example/fb.do"), "CBAFGHIJK", "secret123",
            _ => "Gift for you", log.Add);

        await notifier.SendGiftNotify("5748392");
        handler.Fails = true;
        // The failure must stay inside the notifier: an exception escaping from this await would
        // fail the test.
        await notifier.SendGiftNotify("5748392");

        // Only the first attempt is recorded, since the handler throws before adding the second.
        var request = Assert.Single(handler.Requests);
        Assert.Equal(HttpMethod.Get, request.Method);
        Assert.EndsWith("&sig=" + WorkedSignature, request.RequestUri!.AbsoluteUri, StringComparison.Ordinal);
        Assert.Equal(2, log.Count);
        Assert.Contains("true", log[0]);
        Assert.Contains("failed", log[1]);
        // The secret must stay out of the log on success and on failure alike.
        Assert.All(log, l => Assert.DoesNotContain("secret123", l));
    }

    private sealed class RecordingHandler : HttpMessageHandler
    {
        public bool Fails { get; set; }
        public List<HttpRequestMessage> Requests { get; } = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Checked before recording, so Requests holds only those that got an answer.
            if (Fails)
            {
                throw new HttpRequestException("connection refused");
            }
            Requests.Add(request);
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("true") });
        }
    }
}
