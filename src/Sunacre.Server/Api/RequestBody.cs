/*
 * Reads a body in pooled chunks and stops once it would pass the limit, whether or not the client
 * declared a length.
 */
using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.Http.Features;

namespace Sunacre.Server.Api;

/// <summary>Reads a request's body as UTF-8 text, refusing more than the endpoint's limit.</summary>
public static class RequestBody
{
    public const int ProfileLimit = 1024 * 1024;
    public const int TicketLimit = 16 * 1024;
    public const int SmallLimit = 4 * 1024;

    /// <summary>The text, or null when the body is larger than the limit.</summary>
    public static async Task<string?> ReadAsync(HttpRequest request, int limit, CancellationToken ct)
    {
        // A missing length compares as false here, so such a body is measured in the loop instead.
        // With a limit of 0, any declared content is refused.
        if (request.ContentLength > limit)
            return null;
        if (request.ContentLength == 0 || request.HttpContext.Features.Get<IHttpRequestBodyDetectionFeature>()?.CanHaveBody == false)
            return "";
        using var buffer = new MemoryStream(request.ContentLength is { } length ? (int)length : 0);
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(chunk, ct)) > 0)
            {
                // Checked before writing, so the buffer never grows past the limit; a body of
                // exactly the limit is accepted.
                if (buffer.Length + read > limit)
                    return null;
                buffer.Write(chunk, 0, read);
            }
        }
        finally
        {
            // Runs on the early return and on a cancelled read as well, so the rented array goes
            // back each time.
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
