/*
 * Takes payment notices from the social network and lets the buyer's game list and consume what
 * was bought. The notice has no session: it is proved by a signature over its fields, then stored
 * under the buyer's social id. The game's two calls go through the signed check and reach
 * purchases by the session's social id, so an account without one sees an empty list and has
 * nothing to consume.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Sunacre.Server.Security;
using Sunacre.Server.Storage;

namespace Sunacre.Server.Api;

/// <summary>Purchases: the social network notifies the server (a signed server-to-server call), the
/// server stores each transaction once, and the buyer's game lists them and consumes each once.</summary>
public static class PurchaseEndpoints
{
    public static void Map(IEndpointRouteBuilder api, SignedRequests signed)
    {
        api.MapGet("okJobs.listPurchases", signed.Handle(0, ListAsync));
        api.MapGet("okJobs.consumePurchase", signed.Handle(0, ConsumeAsync));
        // Both methods are accepted, so the handler gathers its fields from the query and from a
        // form body.
        api.MapMethods("callbacks.payment", ["GET", "POST"], NotifiedAsync);
    }

    static async Task<IResult> ListAsync(SignedCall call)
    {
        if (!Validation.Page(call.Query("offset"), call.Query("limit"), out var offset, out var limit))
            return ApiResults.BadValue("offset or limit");
        var list = new JsonArray();
        if (call.SocialId != null)
            foreach (var p in await call.Store.ListPurchasesAsync(call.SocialId, offset, limit, call.Aborted))
                list.Add(new JsonObject
                {
                    ["purchaseNum"] = p.Num, ["productCode"] = p.ProductCode, ["transactionId"] = p.TransactionId,
                    ["amount"] = p.Amount, ["isConsumed"] = p.Consumed,
                });
        return ApiResults.Json(list);
    }

    static async Task<IResult> ConsumeAsync(SignedCall call)
    {
        if (!Validation.Id(call.Query("purchasenum"), out var num))
            return ApiResults.BadValue("purchasenum");
        if (call.SocialId == null)
            return ApiResults.Error(StatusCodes.Status404NotFound, "No such purchase");
        return TicketEndpoints.Outcome(await call.Store.ConsumePurchaseAsync(num, call.SocialId, call.Aborted), "purchase");
    }

    static async Task<IResult> NotifiedAsync(HttpContext context, IGameStore store, ServerSettings settings, TimeProvider clock)
    {
        // Query and form fields share one dictionary, and a form field replaces a query field of
        // the same name. The signature is computed over this merged set.
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in context.Request.Query)
            fields[key] = value.ToString();
        if (context.Request.HasFormContentType)
        {
            // A form without a declared length is refused too, since its size could not be judged
            // before reading it.
            if (context.Request.ContentLength is null or > RequestBody.SmallLimit)
                return ApiResults.TooLarge();
            foreach (var (key, value) in await context.Request.ReadFormAsync(context.RequestAborted))
                fields[key] = value.ToString();
        }
        if (string.IsNullOrEmpty(settings.ApplicationSecretKey))
            return ApiResults.Error(StatusCodes.Status401Unauthorized, "Payments are not configured");
        // The signature covers the other fields, so "sig" must be taken out before the expected
        // value is computed; leaving it in would make the comparison fail.
        if (!fields.Remove("sig", out var sig) || !Signatures.SameHex(Signatures.NetworkCallSignature(fields, settings.ApplicationSecretKey), sig))
            return ApiResults.BadSignature();
        fields.TryGetValue("uid", out var uid);
        fields.TryGetValue("product_code", out var product);
        fields.TryGetValue("transaction_id", out var transaction);
        fields.TryGetValue("amount", out var amountText);
        // NumberStyles.None admits digits only: "100" passes, while "-1", " 100" and "1,000" are
        // refused.
        if (!Validation.SocialId(uid) || !Validation.SocialId(product) || string.IsNullOrEmpty(transaction) || transaction.Length > 128 ||
            !long.TryParse(amountText, NumberStyles.None, CultureInfo.InvariantCulture, out var amount))
            return ApiResults.BadValue("payment");
        await store.AddPurchaseAsync(uid!, product!, transaction, amount, clock.GetUtcNow().UtcDateTime, context.RequestAborted);
        return ApiResults.Ok();
    }
}
