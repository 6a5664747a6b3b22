using System.Buffers;
using System.IO.Pipelines;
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

        // Read whole from the server's own pooled buffers, then parsed where it lies: no copy of the body is made.
        var reader = request.BodyReader;
        ReadResult read;
        try
        {
            while (true)
            {
                read = await reader.ReadAsync(ct);
                if (read.Buffer.Length > maxBytes)
                {
                    reader.AdvanceTo(read.Buffer.End);
                    return TooLarge<T>(maxBytes);
                }
                if (read.IsCompleted) break;
                reader.AdvanceTo(read.Buffer.Start, read.Buffer.End);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // The server's own cap, for a body that announced no length.
            return TooLarge<T>(maxBytes);
        }
        var body = read.Buffer;
        try
        {
            if (body.Length == 0) return new(null, "the body is empty");
            return Parse<T>(body);
        }
        finally
        {
            reader.AdvanceTo(body.End);
        }
    }

    private static Read<T> Parse<T>(ReadOnlySequence<byte> body) where T : class
    {
        var options = StudioJson.Options;
        var json = new Utf8JsonReader(body, new JsonReaderOptions
        {
            MaxDepth = options.MaxDepth,
            CommentHandling = options.ReadCommentHandling,
            AllowTrailingCommas = options.AllowTrailingCommas,
        });
        try
        {
            var value = JsonSerializer.Deserialize(ref json, StudioJson.Info<T>());
            // One value and nothing after it, as a whole body is read.
            if (json.Read()) return new(null, "malformed JSON: not valid JSON");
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
