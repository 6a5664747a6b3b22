/*
 * Sends real HTTP requests to the studio service and checks the status and shape of each answer.
 * Two theories take their rows from static tables, one with plain requests and one with admin
 * requests that carry an extra header, and both hand the response to the same check, which also
 * requires a problem document for a status of 400 or more. The remaining tests cover what one
 * request can't show: a reused idempotency key, HEAD compared with GET, and a repeated impression.
 * All of them talk to one harness, which must be initialized before the first request.
 */
using System.Net;
using System.Text;
using Zorbix.Studio.Ads;

namespace Zorbix.Studio.Tests;

/// <summary>What each kind of request is answered, and that every refusal is a problem document with no stack trace.</summary>
public sealed class StatusCodeTests : IAsyncLifetime
{
    private const string Catalogue = "/games/android/crosspromotion/newcrosspromotion/gamespromotion.JSON";
    private const string Bundle = "/games/android/crosspromotion/newcrosspromotion/crosspromotionbundle.assetpak";
    private const string Json = "application/json";
    /// <summary>
    /// The value is a JSON string, not a number. The rows that send this body differ only in their
    /// If-Match header, so the header alone decides between 200, 400, 412 and 428.
    /// </summary>
    private const string TimeoutEight = """{"values":{"LaunchAdTimeoutInRemoteConfig":"8"}}""";
    /// <summary>
    /// Long enough to be looked up as a token and match none: both the stream and the push rows
    /// expect 404 for it, not 400.
    /// </summary>
    private static readonly string UnknownToken = new('A', 43);
    /// <summary>
    /// The quoted "1" occurs once in this text, which the idempotency test relies on when it swaps
    /// that value to get a different message.
    /// </summary>
    private static readonly string SendToAll = """{"to":"all","sender":"x","data":{"PushOffer":"1"}}""";

    /// <summary>
    /// xUnit builds a new instance of the class for each theory row and fact, so each gets its own
    /// harness. A row that changes the config therefore can't move the version that another row's
    /// If-Match expects.
    /// </summary>
    private readonly StudioHarness studio = new();

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();

    /// <summary>
    /// A null body sends no content at all, and a null content type sends the body without a
    /// Content-Type header, which is expected to give 415 just as text/plain does. The oversized
    /// /ads/fill body is 53 bytes of valid JSON followed by 4096 spaces, 4149 in total, so it is
    /// refused with 413 for its length and not for its syntax. Several rows come in pairs that
    /// differ in one thing, such as /admin/overview with and without the token: 200 against 401.
    /// </summary>
    public static TheoryData<string, string, string, string, bool, HttpStatusCode> Requests => new()
    {
        // method, path, body, content type, with the admin token, status
        { "GET", "/probe", null, null, false, HttpStatusCode.OK },
        { "HEAD", "/probe", null, null, false, HttpStatusCode.OK },
        { "POST", "/probe", null, null, false, HttpStatusCode.MethodNotAllowed },
        { "GET", "/health/live", null, null, false, HttpStatusCode.OK },
        { "GET", "/health/ready", null, null, false, HttpStatusCode.OK },
        { "POST", "/health/ready", null, null, false, HttpStatusCode.MethodNotAllowed },
        { "GET", "/nothing-here", null, null, false, HttpStatusCode.NotFound },
        { "DELETE", "/config", null, null, false, HttpStatusCode.MethodNotAllowed },
        { "GET", "/config?device=phone-1", null, null, false, HttpStatusCode.OK },
        { "GET", "/config?device=has%20space", null, null, false, HttpStatusCode.BadRequest },
        { "HEAD", Catalogue, null, null, false, HttpStatusCode.OK },
        { "HEAD", Bundle, null, null, false, HttpStatusCode.OK },
        { "GET", "/games/android/crosspromotion/newcrosspromotion/other.JSON", null, null, false, HttpStatusCode.NotFound },
        { "POST", Catalogue, null, null, false, HttpStatusCode.MethodNotAllowed },
        { "HEAD", "/promo/pictures/zorbix.png", null, null, false, HttpStatusCode.OK },
        { "GET", "/promo/pictures/nothing.png", null, null, false, HttpStatusCode.NotFound },
        { "GET", "/promo/pictures/..%2Fadmin-token.png", null, null, false, HttpStatusCode.NotFound },
        { "GET", "/push/stream/" + UnknownToken, null, null, false, HttpStatusCode.NotFound },
        { "POST", "/push/register", """{"device":"phone-1"}""", "text/plain", false, HttpStatusCode.UnsupportedMediaType },
        { "POST", "/push/register", """{"device":"phone-1"}""", null, false, HttpStatusCode.UnsupportedMediaType },
        { "POST", "/push/register", "{}", Json, false, HttpStatusCode.BadRequest },
        { "POST", "/ads/fill", """{"format":"rewarded","adUnit":"x","device":"phone-1"}""" + new string(' ', 4096), Json, false, HttpStatusCode.RequestEntityTooLarge },
        { "POST", "/ads/impression", """{"fillId":"0123456789abcdef0123456789abcdef","device":"phone-1"}""", Json, false, HttpStatusCode.NotFound },
        { "GET", "/admin/overview", null, null, false, HttpStatusCode.Unauthorized },
        { "GET", "/admin/overview", null, null, true, HttpStatusCode.OK },
        { "POST", "/admin/push", "{\"to\":\"" + UnknownToken + "\",\"sender\":\"x\",\"data\":{}}", Json, true, HttpStatusCode.NotFound },
        { "PUT", "/admin/push", "{}", Json, true, HttpStatusCode.MethodNotAllowed },
        { "GET", "/admin/config", null, null, true, HttpStatusCode.OK },
        { "PUT", "/admin/config", TimeoutEight, Json, true, HttpStatusCode.PreconditionRequired },
        { "PUT", "/admin/config", """{"values":{"LaunchAdTimeoutInRemoteConfig":"banana"}}""", Json, true, HttpStatusCode.BadRequest },
        { "GET", "/admin/config/history", null, null, true, HttpStatusCode.OK },
        { "GET", "/admin/config/history?limit=0", null, null, true, HttpStatusCode.BadRequest },
        { "GET", "/admin/config/history/1", null, null, true, HttpStatusCode.OK },
        { "GET", "/admin/config/history/99", null, null, true, HttpStatusCode.NotFound },
        { "POST", "/admin/config/rollback/1", null, null, true, HttpStatusCode.PreconditionRequired },
        { "GET", "/admin/analytics/revenue", null, null, true, HttpStatusCode.OK },
        { "GET", "/admin/analytics/revenue?format=csv&unit=x&currency=USD", null, null, true, HttpStatusCode.OK },
        { "GET", "/admin/analytics/revenue?from=yesterday", null, null, true, HttpStatusCode.BadRequest },
        { "GET", "/admin/analytics/revenue?from=2027-01-02&to=2027-01-01", null, null, true, HttpStatusCode.BadRequest },
        { "GET", "/metrics", null, null, false, HttpStatusCode.Unauthorized },
        { "GET", "/metrics", null, null, true, HttpStatusCode.OK },
        { "GET", "/openapi/v1.json", null, null, false, HttpStatusCode.OK },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Each_request_gets_its_status_and_a_refusal_gets_a_problem_document(
        string method, string path, string body, string contentType, bool admin, HttpStatusCode expected)
    {
        var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (body != null)
        {
            // ByteArrayContent sets no Content-Type of its own, whereas StringContent would add
            // text/plain and the row that needs the header to be missing would no longer test
            // that.
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            if (contentType != null) request.Content.Headers.ContentType = new(contentType);
        }
        // Added only for rows that ask for it, so the 401 rows go out with no Authorization
        // header.
        if (admin) request.Headers.Authorization = new("Bearer", StudioHarness.AdminToken);

        await AssertAnswer(await studio.Client.SendAsync(request), expected);
    }

    /// <summary>
    /// The config starts at version 1, so the tag "1" matches and "9" fails with 412, while the
    /// weak tag W/"1" is refused as malformed with 400. Rolling back to version 9 under the
    /// matching tag gives 404, which shows that the missing version is reported once the
    /// precondition holds. The last key has 129 characters and is refused with 400.
    /// </summary>
    public static TheoryData<string, string, string, string, string, HttpStatusCode> AdminRequestsWithAHeader => new()
    {
        // method, path, JSON body, header, its value, status
        { "PUT", "/admin/config", TimeoutEight, "If-Match", "\"1\"", HttpStatusCode.OK },
        { "PUT", "/admin/config", TimeoutEight, "If-Match", "\"9\"", HttpStatusCode.PreconditionFailed },
        { "PUT", "/admin/config", TimeoutEight, "If-Match", "W/\"1\"", HttpStatusCode.BadRequest },
        { "POST", "/admin/config/rollback/1", null, "If-Match", "\"1\"", HttpStatusCode.OK },
        { "POST", "/admin/config/rollback/1", null, "If-Match", "\"9\"", HttpStatusCode.PreconditionFailed },
        { "POST", "/admin/config/rollback/9", null, "If-Match", "\"1\"", HttpStatusCode.NotFound },
        { "POST", "/admin/push", SendToAll, "Idempotency-Key", "send-1", HttpStatusCode.OK },
        { "POST", "/admin/push", SendToAll, "Idempotency-Key", new string('k', 129), HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(AdminRequestsWithAHeader))]
    public async Task An_admin_request_with_a_header_gets_its_status_and_a_refusal_gets_a_problem_document(
        string method, string path, string body, string header, string value, HttpStatusCode expected)
    {
        // The admin token goes with each row, so none of these statuses can come from failed
        // authorization.
        var response = await studio.Send(new HttpMethod(method), path, body, StudioHarness.AdminToken, header: (header, value));

        await AssertAnswer(response, expected);
    }

    [Fact]
    public async Task An_idempotency_key_used_again_for_another_message_is_a_problem_document()
    {
        // This send must succeed first, since it ties the key send-1 to its message; without it
        // the second send would have nothing to conflict with.
        var first = await studio.Send(HttpMethod.Post, "/admin/push", SendToAll, StudioHarness.AdminToken, header: ("Idempotency-Key", "send-1"));
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);

        // Same key, but PushOffer is now "2" instead of "1". The changed content is what turns a
        // replay into a 422.
        var other = await studio.Send(HttpMethod.Post, "/admin/push", SendToAll.Replace("\"1\"", "\"2\""), StudioHarness.AdminToken,
            header: ("Idempotency-Key", "send-1"));

        await AssertAnswer(other, HttpStatusCode.UnprocessableEntity);
    }

    /// <summary>
    /// Shared by the theories and the idempotency test. The status is compared first, so a wrong
    /// status is reported before anything is read from the body.
    /// </summary>
    private static async Task AssertAnswer(HttpResponseMessage response, HttpStatusCode expected)
    {
        Assert.Equal(expected, response.StatusCode);
        // Successful answers differ by route and may have no body, as with HEAD, so only the
        // status is checked for them.
        if ((int)expected < 400) return;
        // The null-conditional makes a missing Content-Type fail as a readable mismatch and not as
        // a null reference.
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        var problem = await StudioHarness.Json(response);
        // The number inside the document has to agree with the status line, for example 404 in
        // both.
        Assert.Equal((int)expected, (int)problem["status"]);
        Assert.False(string.IsNullOrWhiteSpace((string)problem["detail"]));
        // HttpClient files Allow under the content headers, so it is read there and not from
        // response.Headers.
        if (expected == HttpStatusCode.MethodNotAllowed) Assert.NotEmpty(response.Content.Headers.Allow);
    }

    [Theory]
    [InlineData(Catalogue)]
    [InlineData(Bundle)]
    [InlineData("/promo/pictures/zorbix.png")]
    public async Task Head_on_a_content_file_gives_its_headers_and_no_body(string path)
    {
        // The GET serves as the reference, so the test needs no fixed sizes or media types for the
        // files.
        var get = await studio.Client.GetAsync(path);
        var head = await studio.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));

        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(get.Content.Headers.ContentType, head.Content.Headers.ContentType);
        // Content-Length on the HEAD answer must state the size of the body GET delivers, even
        // though the next check finds no bytes sent.
        Assert.Equal((await get.Content.ReadAsByteArrayAsync()).Length, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_repeated_impression_gets_the_first_answer_again()
    {
        var fill = await StudioHarness.Json(await studio.PostJson("/ads/fill",
            StudioHarness.Body(new { format = "rewarded", adUnit = StudioAdUnits.TestRewarded, device = "phone-1" })));
        // Built once and posted three times, so the requests are identical and the fill id is one
        // the service has just issued.
        string body = StudioHarness.Body(new { fillId = (string)fill["fillId"], device = "phone-1" });

        var answers = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var response = await studio.PostJson("/ads/impression", body);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            answers.Add(await response.Content.ReadAsStringAsync());
        }

        // The bodies are compared as whole strings, so even a changed flag or timestamp in a later
        // answer would leave two distinct values.
        Assert.Single(answers.Distinct());
        // Three posts were answered with 200, yet the store counts one impression: a repeat is
        // answered but not recorded again.
        Assert.Equal(1, (await studio.Store.GetCountsAsync(default)).Impressions);
    }
}
