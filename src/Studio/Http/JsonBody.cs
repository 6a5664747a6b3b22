using System.Text.Json;
using Microsoft.AspNetCore.Http.HttpResults;
using Zorbix.Studio.Json;

namespace Zorbix.Studio.Http;

/// <summary>
/// Reads a request body as one JSON value of a known type, with a size cap and a plain reason when it fails: 415 for
/// a body that is not JSON, 413 for one past the cap, 400 for JSON that does not fit.
/// </summary>
public static class JsonBody
{
    public readonly record struct Read<T>(T Value, string Error, int Status = StatusCodes.Status400BadRequest)
    {
        public bool Ok => Error == null;

        /// <summary>The refusal to answer when the body could not be read.</summary>
        public ProblemHttpResult Problem => Errors.Problem(Status, Error);
    }

    public static async Task<Read<T>> ReadAsync<T>(HttpRequest request, int maxBytes, CancellationToken ct) where T : class
    {
        if (request.ContentType == null || !request.ContentType.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            return new(null, "the body must be JSON (Content-Type: application/json)", StatusCodes.Status415UnsupportedMediaType);
        if (request.ContentLength > maxBytes) return TooLarge<T>(maxBytes);

        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        try
        {
            while ((n = await request.Body.ReadAsync(chunk, ct)) > 0)
            {
                if (buffer.Length + n > maxBytes) return TooLarge<T>(maxBytes);
                buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // The server's own cap, for a body that announced no length.
            return TooLarge<T>(maxBytes);
        }
        if (buffer.Length == 0) return new(null, "the body is empty");

        try
        {
            var value = JsonSerializer.Deserialize(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), StudioJson.Info<T>());
            return value == null ? new(null, "the body must be a JSON object") : new(value, null);
        }
        catch (JsonException e)
        {
            return new(null, "malformed JSON: " + Describe(e));
        }
    }

    private static Read<T> TooLarge<T>(int maxBytes) where T : class =>
        new(null, $"the body is larger than {maxBytes} bytes", StatusCodes.Status413PayloadTooLarge);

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
