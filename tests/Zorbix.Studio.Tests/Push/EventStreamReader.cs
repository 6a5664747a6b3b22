/*
 * Turns the body of a push response into JSON messages: OpenAsync makes the request and checks its
 * status, then each NextAsync call reads forward to the next message. The reader owns the response
 * and its body, so disposing it gives up the connection.
 */
using System.Text.Json;

namespace Zorbix.Studio.Tests.Push;

/// <summary>Reads a push stream as a device does: one JSON object per "data:" line.</summary>
public sealed class EventStreamReader : IDisposable
{
    private readonly HttpResponseMessage response;
    private readonly StreamReader reader;

    private EventStreamReader(HttpResponseMessage response, Stream body)
    {
        this.response = response;
        reader = new StreamReader(body);
    }

    /// <summary>Opens the stream and returns once its headers are in.</summary>
    public static async Task<EventStreamReader> OpenAsync(HttpClient client, string token, CancellationToken ct)
    {
        // Without ResponseHeadersRead the call would wait for the whole body, which does not end
        // while the stream stays open.
        var response = await client.GetAsync($"push/stream/{token}", HttpCompletionOption.ResponseHeadersRead, ct);
        response.EnsureSuccessStatusCode();
        return new EventStreamReader(response, await response.Content.ReadAsStreamAsync(ct));
    }

    public async Task<JsonElement> NextAsync(CancellationToken ct)
    {
        // Lines without the "data: " prefix, such as blank separators, are skipped. A null line
        // means the server ended the stream, and that becomes an exception.
        while (await reader.ReadLineAsync(ct) is { } line)
            if (line.StartsWith("data: ", StringComparison.Ordinal))
                return JsonDocument.Parse(line["data: ".Length..]).RootElement.Clone();
        throw new EndOfStreamException("the push stream ended");
    }

    public void Dispose()
    {
        reader.Dispose();
        response.Dispose();
    }
}
