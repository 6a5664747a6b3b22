namespace Zorbix.Studio.Http;

/// <summary>The words of the problem documents the framework writes for answers without a body of their own.</summary>
public static class Problems
{
    public static void Describe(ProblemDetailsContext context)
    {
        var problem = context.ProblemDetails;
        if (problem.Detail != null) return;
        var request = context.HttpContext.Request;
        string path = Errors.Shown(request.Path);
        problem.Detail = problem.Status switch
        {
            StatusCodes.Status404NotFound => $"nothing is served at {path}",
            StatusCodes.Status405MethodNotAllowed =>
                $"{Errors.Shown(request.Method)} is not taken at {path}; it takes {context.HttpContext.Response.Headers.Allow}",
            _ => null,
        };
    }
}
