namespace Zorbix.Studio.Admin;

/// <summary>
/// Lets an admin request through only with "Authorization: Bearer" and the right token, or with the dashboard's
/// session cookie; a state-changing request made with the cookie must also carry the page's antiforgery token.
/// </summary>
public sealed class AdminAuthFilter(AdminToken token) : IEndpointFilter
{
    public async ValueTask<object> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        string header = http.Request.Headers.Authorization;
        if (header == null && await Dashboard.DashboardSession.AuthenticateAsync(http) != null)
        {
            bool changes = !(HttpMethods.IsGet(http.Request.Method) || HttpMethods.IsHead(http.Request.Method));
            if (changes && !await Dashboard.DashboardSession.CarriesAntiforgeryAsync(http)) return Dashboard.DashboardSession.MissingAntiforgery();
            // A session acts with the admin token it was given at sign-in, and the history names that token.
            http.Items[LabelItem] = token.Label;
            return await next(context);
        }
        const string scheme = "Bearer ";
        string offered = header != null && header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) ? header[scheme.Length..].Trim() : null;
        if (!AdminTokens.Matches(token.Value, offered))
        {
            context.HttpContext.Response.Headers.WWWAuthenticate = "Bearer";
            return Http.Errors.Problem(StatusCodes.Status401Unauthorized, offered == null ? "an admin bearer token is needed" : "wrong admin token");
        }
        context.HttpContext.Items[LabelItem] = token.Label;
        return await next(context);
    }

    private const string LabelItem = "zorbix.admin-label";

    /// <summary>The label of the admin token the request came in with; what the configuration history records.</summary>
    public static string LabelOf(HttpContext http) => http.Items[LabelItem] as string ?? "";
}

/// <summary>The resolved admin token and its label, held for the filter.</summary>
public sealed record AdminToken(string Value, string Label = AdminTokens.DefaultLabel)
{
    public override string ToString() => $"AdminToken({Label}, hidden)";
}
