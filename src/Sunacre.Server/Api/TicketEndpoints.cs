/*
 * Lets players send gifts to one another and lets the receiver list and close them. Each route
 * passes the signed check first, and the session's social id then serves as sender or receiver, so
 * an account without one cannot send, lists nothing and finds no ticket to close. Payloads are
 * stored as JSON text and parsed again for the list. Outcome turns the store's verdict on a change
 * into an answer, for purchases as well.
 */
using System.Text.Json.Nodes;
using Sunacre.Server.Storage;

namespace Sunacre.Server.Api;

/// <summary>Gifts between players of the social network: sent to another player, listed, confirmed
/// and released only by their receiver. The sender's id is the session's own, never the body's.</summary>
public static class TicketEndpoints
{
    public const int NameLimit = 128;

    public static void Map(IEndpointRouteBuilder api, SignedRequests signed)
    {
        api.MapGet("tickets.listReceivedTickets", signed.Handle(0, ListAsync));
        api.MapPost("tickets.sendTicketOk", signed.Handle(RequestBody.TicketLimit, SendAsync));
        // Confirming and releasing differ only in the state the ticket is closed with, so both run
        // through CloseAsync.
        api.MapGet("tickets.confirmTicketOk", signed.Handle(0, call => CloseAsync(call, TicketState.Confirmed)));
        api.MapGet("tickets.releaseTicket", signed.Handle(0, call => CloseAsync(call, TicketState.Released)));
    }

    static async Task<IResult> ListAsync(SignedCall call)
    {
        if (!Validation.Page(call.Query("skip"), call.Query("limit"), out var skip, out var limit))
            return ApiResults.BadValue("skip or limit");
        var list = new JsonArray();
        // The payload is parsed so that it nests in the answer as an object; added as text it
        // would reach the game as an escaped string.
        if (call.SocialId != null)
            foreach (var ticket in await call.Store.ListTicketsAsync(call.SocialId, skip, limit, call.Aborted))
                list.Add(new JsonObject { ["ticketId"] = ticket.Id, ["ticketPayload"] = JsonNode.Parse(ticket.Payload) });
        return ApiResults.Json(list);
    }

    static async Task<IResult> SendAsync(SignedCall call)
    {
        var receiver = call.Query("receiverOk");
        if (!Validation.SocialId(receiver))
            return ApiResults.BadValue("receiverOk");
        if (call.SocialId == null)
            return ApiResults.NotAllowed("Only a social network account sends gifts");
        if (receiver == call.SocialId)
            return ApiResults.NotAllowed("A gift goes to another player");
        var body = ApiResults.ParseObject(call.Body);
        if (body == null)
            return ApiResults.BadValue("ticket body");
        // The game sends a ticket as its head, a callback flag and the payload; the receiver's list
        // shows the payload. A body without that form is the payload itself.
        var payload = body["ticketPayload"] is JsonObject inner ? inner : body;
        // The name is optional, and a JSON null counts as absent. When present it must be a string
        // of at most 128 characters; a number or an object is refused.
        if (payload["senderName"] is { } name &&
            !(name is JsonValue value && value.TryGetValue<string>(out var text) && text.Length <= NameLimit))
            return ApiResults.BadValue("senderName");
        // Overwrites any "senderId" the body carried, so the receiver sees the id the session
        // vouches for.
        payload["senderId"] = call.SocialId;
        await call.Store.AddTicketAsync(receiver!, call.AccountId, payload.ToJsonString(), call.Now, call.Aborted);
        return ApiResults.Json(new JsonObject { ["receiverOk"] = receiver });
    }

    static async Task<IResult> CloseAsync(SignedCall call, TicketState state)
    {
        if (!Validation.Id(call.Query("ticketId"), out var id))
            return ApiResults.BadValue("ticketId");
        if (call.SocialId == null)
            return ApiResults.Error(StatusCodes.Status404NotFound, "No such ticket");
        return Outcome(await call.Store.CloseTicketAsync(id, call.SocialId, state, call.Aborted), "ticket");
    }

    /// <summary>
    /// PurchaseEndpoints uses this too, with "purchase" as the word put into the messages. An
    /// outcome not named here is answered as a conflict, status 409.
    /// </summary>
    public static IResult Outcome(ChangeOutcome outcome, string what) => outcome switch
    {
        ChangeOutcome.Done => ApiResults.Ok(),
        ChangeOutcome.NotFound => ApiResults.Error(StatusCodes.Status404NotFound, "No such " + what),
        ChangeOutcome.NotYours => ApiResults.NotAllowed("Not your " + what),
        _ => ApiResults.Error(StatusCodes.Status409Conflict, "The " + what + " is already closed"),
    };
}
