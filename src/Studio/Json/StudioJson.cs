using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorbix.Studio.Json;

[JsonSerializable(typeof(LeaderboardRunRequest))]
[JsonSerializable(typeof(LeaderboardRunResponse))]
[JsonSerializable(typeof(LeaderboardDailyResponse))]
[JsonSerializable(typeof(AdminLeaderboardRunsResponse))]
[JsonSerializable(typeof(LeaderboardNameRequest))]
[JsonSerializable(typeof(LeaderboardNameResponse))]
[JsonSerializable(typeof(ConfigResponse))]
[JsonSerializable(typeof(ConfigUpdateRequest))]
[JsonSerializable(typeof(ConfigHistoryResponse))]
[JsonSerializable(typeof(ConfigVersionBody))]
[JsonSerializable(typeof(PushRegisterRequest))]
[JsonSerializable(typeof(PushRegisterResponse))]
[JsonSerializable(typeof(PushSendRequest))]
[JsonSerializable(typeof(PushSendResponse))]
[JsonSerializable(typeof(PushEventMessage))]
[JsonSerializable(typeof(AdFillRequest))]
[JsonSerializable(typeof(AdFillResponse))]
[JsonSerializable(typeof(AdImpressionRequest))]
[JsonSerializable(typeof(AdImpressionResponse))]
[JsonSerializable(typeof(AdUnitBody))]
[JsonSerializable(typeof(AdUnitsResponse))]
[JsonSerializable(typeof(EventBatchRequest))]
[JsonSerializable(typeof(EventBatchResponse))]
[JsonSerializable(typeof(RevenueSummaryResponse))]
[JsonSerializable(typeof(OverviewResponse))]
[JsonSerializable(typeof(HealthResponse))]
[JsonSerializable(typeof(SignInRequest))]
[JsonSerializable(typeof(SessionResponse))]
[JsonSerializable(typeof(InstallsResponse))]
[JsonSerializable(typeof(ActivityResponse))]
[JsonSerializable(typeof(AdStatsResponse))]
[JsonSerializable(typeof(PromoCatalogueResponse))]
[JsonSerializable(typeof(PromoGameRequest))]
[JsonSerializable(typeof(PromoPublishResponse))]
// A problem document's extension members are written by their runtime type: the current version of a stale edit.
[JsonSerializable(typeof(long))]
internal sealed partial class StudioJsonContext : JsonSerializerContext;

/// <summary>
/// The one set of JSON options of the service, built by hand: options made this way do not inherit the web
/// defaults, so the naming policy is stated here again. Strict on reading: no unknown members, no repeated
/// members, no comments or trailing commas, numbers as numbers, a shallow depth.
/// </summary>
public static class StudioJson
{
    public const int MaxDepth = 8;

    public static readonly JsonSerializerOptions Options = Create();

    public static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions
        {
            TypeInfoResolver = StudioJsonContext.Default,
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            DictionaryKeyPolicy = null,
            PropertyNameCaseInsensitive = false,
            MaxDepth = MaxDepth,
            AllowDuplicateProperties = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            NumberHandling = JsonNumberHandling.Strict,
            ReadCommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        };
        o.MakeReadOnly();
        return o;
    }

    public static System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> Info<T>() => (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));
}
