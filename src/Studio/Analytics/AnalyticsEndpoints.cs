/*
 * Takes batches of analytics events from devices and maps the admin's revenue route. Ingest reads
 * the body, has Check turn the batch into store records or one error, and appends the records in a
 * single store call. Metrics, install sightings and the activity feed are told only after that
 * call returns, so a failed append leaves them unchanged. Check uses neither store nor clock: the
 * current time and the revenue limit are passed in.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Zorbix.Studio.Hosting;
using Zorbix.Studio.Http;
using Zorbix.Studio.Json;
using Zorbix.Studio.Metrics;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Analytics;

/// <summary>Batched event ingestion from devices; the revenue summary for the studio.</summary>
public static class AnalyticsEndpoints
{
    public const int MaxEventsPerBatch = 500;
    public const int MaxParameters = 25;
    public const int MaxTextLength = 256;
    /// <summary>
    /// This is 524,288 bytes, about 1,048 per event in a batch of 500, so a full batch of events
    /// with many long parameters reaches this limit before the others.
    /// </summary>
    public const int MaxBatchBytes = 512 * 1024;

    public static void MapPlayer(RouteGroupBuilder group) => group.MapPost("/events", Ingest);

    public static void MapAdmin(RouteGroupBuilder admin) => admin.MapGet("/analytics/revenue", RevenueEndpoint.Revenue);

    public static async Task<Results<Ok<EventBatchResponse>, ProblemHttpResult>> Ingest(
        HttpRequest request, IStudioStore store, StudioOptions options, TimeProvider time, StudioMetrics metrics,
        Admin.InstallSightings sightings, Admin.ActivityFeed feed, CancellationToken ct)
    {
        var body = await JsonBody.ReadAsync<EventBatchRequest>(request, MaxBatchBytes, ct);
        if (!body.Ok) return body.Problem;
        var events = Check(body.Value, time.GetUtcNow(), options.MaxImpressionValue, out string error);
        if (events == null) return Errors.Bad(error);
        var result = await store.AppendEventsAsync(events, ct);
        // Only stored events are counted: if a device resends 10 events and the store reports them
        // all as duplicates, this adds 0.
        metrics.EventsIngested(result.Stored);
        // The device counts as seen even when the whole batch was duplicates, since the upload
        // itself shows that it is active.
        sightings.Saw(body.Value.Device, Admin.InstallSightings.Source.Events);
        feed.Ingested(result.Stored);
        return TypedResults.Ok(new EventBatchResponse(result.Stored, result.Duplicates));
    }

    /// <summary>
    /// The whole batch as store records, or null and the first thing wrong: a batch is taken whole or not at all.
    /// A revenue event's value must be a number from 0 to <paramref name="maxRevenueValue"/>.
    /// </summary>
    internal static List<AnalyticsEvent> Check(EventBatchRequest batch, DateTimeOffset now, double maxRevenueValue, out string error)
    {
        error = null;
        if (!Ids.IsDevice(batch.Device)) { error = "'device' must be 1 to 64 letters, digits or ._:-"; return null; }
        if (batch.Events is not { Count: > 0 }) { error = "'events' must hold at least one event"; return null; }
        if (batch.Events.Count > MaxEventsPerBatch) { error = $"at most {MaxEventsPerBatch} events per batch"; return null; }

        // Times up to a day ahead of the server are taken, so a device clock running a few hours
        // fast does not cost it the whole batch.
        var latest = now.AddDays(1);
        var earliest = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
        // This finds repeats within the batch only; events already stored by an earlier upload are
        // left to the store, which reports them as duplicates.
        var seen = new HashSet<string>(batch.Events.Count, StringComparer.Ordinal);
        var list = new List<AnalyticsEvent>(batch.Events.Count);
        // The places in the batch are spelt out only for the message of what is wrong.
        static string At(int i) => $"events[{i}]";
        static string ParameterAt(int i, int j) => $"events[{i}].parameters[{j}]";
        for (int i = 0; i < batch.Events.Count; i++)
        {
            var e = batch.Events[i];
            if (e == null) { error = $"{At(i)} is null"; return null; }
            if (!Ids.IsClientEventId(e.Id)) { error = $"{At(i)}.id must be 1 to 64 letters, digits or ._:-"; return null; }
            if (!seen.Add(e.Id)) { error = $"{At(i)}.id repeats an earlier event of this batch"; return null; }
            if (!Ids.IsEventName(e.Name)) { error = $"{At(i)}.name must be a letter then up to 39 letters, digits or _"; return null; }
            // The pattern refuses a missing time as well, and gives the non-null t that the record
            // below needs.
            if (e.Time is not { } t || t < earliest || t > latest) { error = $"{At(i)}.time must be a date and time from 2000 to now"; return null; }
            var ps = e.Parameters ?? [];
            if (ps.Count > MaxParameters) { error = $"{At(i)} has more than {MaxParameters} parameters"; return null; }
            var parameters = new EventParameter[ps.Count];
            for (int j = 0; j < ps.Count; j++)
            {
                var p = ps[j];
                if (p == null || !Ids.IsEventName(p.Name)) { error = $"{ParameterAt(i, j)}.name must be a letter then up to 39 letters, digits or _"; return null; }
                // The two sides are equal when both values are missing or both are given, so only
                // one of each passes. An empty string counts as given.
                if ((p.Double == null) == (p.String == null)) { error = $"{ParameterAt(i, j)} needs exactly one of 'double' and 'string'"; return null; }
                if (p.Double is { } d && !double.IsFinite(d)) { error = $"{ParameterAt(i, j)}.double must be a finite number"; return null; }
                if (p.String is { Length: > MaxTextLength }) { error = $"{ParameterAt(i, j)}.string is longer than {MaxTextLength} characters"; return null; }
                if (FreeText.HasNul(p.String)) { error = $"{ParameterAt(i, j)}.string contains a NUL character"; return null; }
                parameters[j] = new EventParameter(p.Name, p.Double, p.String);
            }
            var added = new AnalyticsEvent(batch.Device, e.Id, e.Name, t, parameters);
            // The check needs the built record because ValueOf reads from it. An event for which
            // ValueOf gives null passes, and both limits are allowed: with a maximum of 50, 0 and
            // 50 pass while -1 and 50.01 refuse the whole batch.
            if (RevenueLine.IsRevenueEvent(e.Name) && RevenueLine.ValueOf(added) is { } value && !(value >= 0 && value <= maxRevenueValue))
            {
                error = $"{At(i)} reports a revenue value of {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}: "
                    + $"it must be from 0 to {maxRevenueValue.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
                return null;
            }
            list.Add(added);
        }
        return list;
    }
}
