namespace Sunacre.Rules.Social.Odnoklassniki;

/// <summary>
/// Tells a friend a gift is waiting, through the network's signed REST call. The answer or the failure
/// is only logged; the keys are never written to the log.
/// </summary>
public sealed class OKGiftNotifier
{
    private readonly HttpClient http;
    private readonly Uri endpoint;
    private readonly string applicationKey;
    private readonly string secretKey;
    private readonly Func<string, string> localise;
    private readonly Action<string> log;

    public OKGiftNotifier(HttpClient http, Uri endpoint, string applicationKey, string secretKey,
        Func<string, string> localise, Action<string>? log = null)
    {
        this.http = http;
        this.endpoint = endpoint;
        this.applicationKey = applicationKey;
        this.secretKey = secretKey;
        this.localise = localise;
        this.log = log ?? (_ => { });
    }

    public async Task SendGiftNotify(string receiverId)
    {
        var address = OKRestSignature.SendSimpleAddress(endpoint, applicationKey, secretKey,
            localise("Promo/OKGiftMessage"), receiverId);
        try
        {
            using var answer = await http.GetAsync(address).ConfigureAwait(false);
            var text = await answer.Content.ReadAsStringAsync().ConfigureAwait(false);
            log("Gift notification to " + receiverId + ": " + (int)answer.StatusCode + " " + text);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            log("Gift notification to " + receiverId + " failed: " + e.Message);
        }
    }
}
