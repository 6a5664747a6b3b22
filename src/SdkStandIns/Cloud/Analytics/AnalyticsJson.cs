/*
 * Converts events between QueuedEvent and the JSON used in the journal and in the studio's batch.
 * EventJournal calls ToBody when it writes a line and FromBody when it reads lines back at open,
 * where a line that FromBody turns down is dropped as damaged.
 */
using System.Text.Json.Serialization;

namespace Zorbix.SdkStandIns.Cloud;

// The journal's lines and the studio's batch, as they are spelt on disk and on the wire.

internal sealed class EventParameterBody
{
    public string Name { get; set; }
    /// <summary>
    /// The unused one of Double and String is left out of the JSON, and FromBody tells the
    /// parameter's kind by which is present.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public double? Double { get; set; }
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string String { get; set; }
}

internal sealed class EventBody
{
    public string Id { get; set; }
    public string Name { get; set; }
    /// <summary>
    /// Nullable so that FromBody can tell a missing time from a real one.
    /// </summary>
    public DateTimeOffset? Time { get; set; }
    public List<EventParameterBody> Parameters { get; set; }
}

internal sealed class EventBatchBody
{
    public string Device { get; set; }
    public List<EventBody> Events { get; set; }
}

internal sealed class EventBatchAnswer
{
    public int Stored { get; set; }
    public int Duplicates { get; set; }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, MaxDepth = 8)]
[JsonSerializable(typeof(EventBody))]
[JsonSerializable(typeof(EventBatchBody))]
[JsonSerializable(typeof(EventBatchAnswer))]
internal sealed partial class AnalyticsJson : JsonSerializerContext
{
    public static EventBody ToBody(QueuedEvent e) => new()
    {
        Id = e.Id,
        Name = e.Name,
        Time = e.Time,
        Parameters = e.Parameters.Select(p => new EventParameterBody { Name = p.Name, Double = p.DoubleValue, String = p.StringValue }).ToList(),
    };

    /// <summary>The event a journal line holds, or null when the line is not a whole event.</summary>
    public static QueuedEvent FromBody(EventBody b)
    {
        if (b == null || string.IsNullOrEmpty(b.Id) || string.IsNullOrEmpty(b.Name) || b.Time == null) return null;
        var parameters = new List<Parameter>();
        foreach (var p in b.Parameters ?? [])
        {
            // True when both values are set or both are missing; one such parameter rejects the
            // whole event. A missing parameter list just counts as empty.
            if (p?.Name == null || (p.Double == null) == (p.String == null)) return null;
            parameters.Add(p.Double is { } d ? new Parameter(p.Name, d) : new Parameter(p.Name, p.String));
        }
        return new QueuedEvent(b.Id, b.Name, b.Time.Value, parameters);
    }
}
