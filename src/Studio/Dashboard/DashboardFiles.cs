using System.Collections.Frozen;
using System.Reflection;
using System.IO.Hashing;

namespace Zorbix.Studio.Dashboard;

/// <summary>
/// The dashboard's page, styles and scripts, embedded in the studio's assembly and read into memory once, when the
/// dashboard is first opened: a game whose studio nobody looks at never pays for them.
/// </summary>
public static class DashboardFiles
{
    public const string Path = "/dashboard";
    private const string ResourcePrefix = "dashboard/";

    public sealed record File(byte[] Bytes, string ContentType, string ETag);

    private static readonly Lazy<FrozenDictionary<string, File>> files = new(Load);

    public static void Map(WebApplication app)
    {
        string[] getOrHead = [HttpMethods.Get, HttpMethods.Head];
        app.MapMethods(Path, getOrHead, (HttpContext http) => Serve(http, "index.html"));
        app.MapMethods(Path + "/{file}", getOrHead, (HttpContext http, string file) => Serve(http, file));
        app.MapMethods(Path + "/views/{file}", getOrHead, (HttpContext http, string file) => Serve(http, "views/" + file));
    }

    public static IResult Serve(HttpContext http, string name)
    {
        if (!files.Value.TryGetValue(name, out var file)) return Http.Errors.NotFound("no such file of the dashboard");
        var headers = http.Response.Headers;
        headers.CacheControl = "no-cache";
        headers.ETag = file.ETag;
        headers.XContentTypeOptions = "nosniff";
        headers["Referrer-Policy"] = "no-referrer";
        headers.ContentSecurityPolicy = "default-src 'self'; img-src 'self' data: blob:; object-src 'none'; base-uri 'none'; form-action 'self'; frame-ancestors 'none'";
        if (http.Request.Headers.IfNoneMatch == file.ETag) return TypedResults.StatusCode(StatusCodes.Status304NotModified);
        return TypedResults.Bytes(file.Bytes, file.ContentType);
    }

    private static FrozenDictionary<string, File> Load()
    {
        var assembly = typeof(DashboardFiles).Assembly;
        var map = new Dictionary<string, File>(StringComparer.Ordinal);
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(ResourcePrefix, StringComparison.Ordinal)) continue;
            using var s = assembly.GetManifestResourceStream(resource)!;
            var bytes = new byte[s.Length];
            s.ReadExactly(bytes);
            string tag = "\"" + XxHash3.HashToUInt64(bytes).ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + "\"";
            map[resource[ResourcePrefix.Length..]] = new File(bytes, ContentTypeOf(resource), tag);
        }
        return map.ToFrozenDictionary(StringComparer.Ordinal);
    }

    private static string ContentTypeOf(string name) => System.IO.Path.GetExtension(name) switch
    {
        ".html" => "text/html; charset=utf-8",
        ".css" => "text/css; charset=utf-8",
        ".js" => "text/javascript; charset=utf-8",
        ".svg" => "image/svg+xml",
        ".png" => "image/png",
        _ => "application/octet-stream",
    };
}
