using Microsoft.AspNetCore.Http.HttpResults;
using Zorbix.Studio.Json;

namespace Zorbix.Studio.Http;

/// <summary>Every refusal answers with one small JSON object naming what was wrong.</summary>
public static class Errors
{
    public static BadRequest<ErrorResponse> Bad(string message) => TypedResults.BadRequest(new ErrorResponse(message));

    /// <summary>A refusal with another status than 400.</summary>
    public static JsonHttpResult<ErrorResponse> Status(int status, string message) =>
        TypedResults.Json(new ErrorResponse(message), StudioJson.Info<ErrorResponse>(), statusCode: status);

    /// <summary>Outside text as it may be echoed back: short and printable.</summary>
    public static string Shown(string s) =>
        s == null ? "null" : new string(s.Take(64).Select(ch => char.IsControl(ch) ? '?' : ch).ToArray());
}
