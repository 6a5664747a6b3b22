/*
 * Turns a request body into a typed value or a reason the sender can be shown. ReadAsync checks
 * the content type and declared size, gathers the bytes under the cap, then parses them with the
 * strict StudioJson options. Only JsonException becomes an Error; cancellation and connection
 * failures reach the caller as exceptions.
 */
using System.Text.Json;
using Zorbix.Studio.Json;

namespace Zorbix.Studio.Http;

/// <summary>Reads a request body as one JSON value of a known type, with a size cap and a plain reason when it fails.</summary>
public static class JsonBody
{
    public readonly record struct Read<T>(T Value, string Error)
    {
        /// <summary>
        /// ReadAsync sets either Value or Error, so Value is non-null whenever this is true.
        /// </summary>
        public bool Ok => Error == null;
    }

    public static async Task<Read<T>> ReadAsync<T>(HttpRequest request, int maxBytes, CancellationToken ct) where T : class
    {
        if (request.ContentType == null || !request.ContentType.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            return new(null, "the body must be JSON (Content-Type: application/json)");
        // A chunked request has no ContentLength; null compares false here and the loop below
        // enforces the cap.
        if (request.ContentLength > maxBytes)
            return new(null, $"the body is larger than {maxBytes} bytes");

        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = await request.Body.ReadAsync(chunk, ct)) > 0)
        {
            // Checked before writing: with a cap of 10000, chunks of 8192 and 1809 bytes stop at
            // 10001.
            if (buffer.Length + n > maxBytes) return new(null, $"the body is larger than {maxBytes} bytes");
            buffer.Write(chunk, 0, n);
        }
        if (buffer.Length == 0) return new(null, "the body is empty");

        try
        {
            // GetBuffer may be longer than what was written, hence the slice. T must be registered
            // in StudioJsonContext, or Info throws.
            var value = JsonSerializer.Deserialize(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), StudioJson.Info<T>());
            return value == null ? new(null, "the body must be a JSON object") : new(value, null);
        }
        catch (JsonException e)
        {
            return new(null, "malformed JSON: " + Describe(e));
        }
    }

    // The serializer's messages name our own types; the sender needs the place and the gist.
    private static string Describe(JsonException e)
    {
        string where = e.Path is { Length: > 0 } path ? $" at {path}" : "";
        string what = e.Message.Contains("duplicate", StringComparison.OrdinalIgnoreCase) ? "a member appears twice"
            : e.Message.Contains("could not be mapped", StringComparison.OrdinalIgnoreCase) ? "unknown member"
            : e.Message.Contains("depth", StringComparison.OrdinalIgnoreCase) ? "nested too deeply"
            : e.Message.Contains("could not be converted", StringComparison.OrdinalIgnoreCase) ? "wrong type of value"
            : "not valid JSON";
        return what + where;
    }
}
