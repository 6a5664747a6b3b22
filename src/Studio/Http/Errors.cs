using Microsoft.AspNetCore.Http.HttpResults;

namespace Zorbix.Studio.Http;

/// <summary>
/// Every refusal is a problem document (application/problem+json): the status, its title, and in "detail" what was
/// wrong in words the sender can act on.
/// </summary>
public static class Errors
{
    public static ProblemHttpResult Bad(string detail) => Problem(StatusCodes.Status400BadRequest, detail);

    public static ProblemHttpResult NotFound(string detail) => Problem(StatusCodes.Status404NotFound, detail);

    public static ProblemHttpResult Problem(int status, string detail) => TypedResults.Problem(detail: detail, statusCode: status);

    /// <summary>Outside text as it may be echoed back: short and printable.</summary>
    public static string Shown(string s) =>
        s == null ? "null" : new string(s.Take(64).Select(ch => char.IsControl(ch) ? '?' : ch).ToArray());
}
