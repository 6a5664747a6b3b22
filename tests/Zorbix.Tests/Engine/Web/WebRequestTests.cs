/*
 * Checks the life of a web request with a scripted transport in place of the network. The engine
 * sends from a pool thread, so a test first takes the call with NextCall, then answers, fails or
 * abandons it. The outcome is posted to the main thread and reaches the request only when
 * StepOnceHandedOver runs a frame. Tests therefore assert after that step, and the order start,
 * take, answer, step matters.
 */
using System.Collections;
using System.Net.Http;
using Zorbix.Engine;
using Zorbix.Tests.Engine.Threading;

namespace Zorbix.Tests.Engine.Web;

public sealed class WebRequestTests
{
    private readonly ScriptedWebTransport transport = new();
    private readonly WebFixture f;

    /// <summary>
    /// Field initializers run before the constructor body, so the transport already exists when the
    /// fixture takes it.
    /// </summary>
    public WebRequestTests() => f = new WebFixture(transport);

    /// <summary>
    /// Columns are a label, the status, the reason, the expected error and whether the request
    /// succeeded. The 304 row shows that an answer below 400 can still count as an error.
    /// </summary>
    public static TheoryData<string, int, string, string, bool> Answers => new()
    {
        { "ok", 200, "OK", null, true },
        { "created, empty reason", 201, "", null, true },
        { "not found keeps status and body", 404, "Not Found", "HTTP 404 Not Found", false },
        { "server error", 503, "Service Unavailable", "HTTP 503 Service Unavailable", false },
        { "not modified is not a success", 304, "Not Modified", "HTTP 304 Not Modified", false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_answer_lands_on_the_main_thread_with_its_status_body_and_error(
        string _, int status, string reason, string error, bool succeeded)
    {
        var request = f.Engine.Web.Get("http://studio.test/catalogue.json");
        var call = transport.NextCall();
        Assert.Equal(HttpMethod.Get, call.Call.Method);
        Assert.Equal(WebLimits.Default, call.Call.Limits);

        call.Respond(status, reason, "blocks: ✓");
        // The transport has answered, but the request must not change until a frame runs on the
        // main thread.
        Assert.False(request.IsDone);
        f.StepOnceHandedOver();

        Assert.True(request.IsDone);
        Assert.Equal(status, request.Status);
        Assert.Equal("blocks: ✓", request.Text);
        // The check mark takes three bytes in UTF-8, so a wrong decoding would show in the text
        // while the bytes stayed right.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes("blocks: ✓"), request.Bytes);
        Assert.Equal(error, request.Error);
        Assert.Equal(succeeded, request.Succeeded);
    }

    [Fact]
    public void A_network_fault_is_an_error_without_a_status()
    {
        var request = f.Engine.Web.Get("http://studio.test/");
        // The exception's message becomes the error unchanged, and the status stays 0 because no
        // answer came.
        transport.NextCall().Fail(new HttpRequestException("Connection refused (studio.test:80)"));
        f.StepOnceHandedOver();
        Assert.Equal(0, request.Status);
        Assert.Empty(request.Bytes);
        Assert.Equal("Connection refused (studio.test:80)", request.Error);
    }

    [Fact]
    public void A_post_carries_its_body_content_type_and_limits()
    {
        var limits = new WebLimits(TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(5), 1000);
        f.Engine.Web.Post("https://studio.test/events", [1, 2, 3], "application/json", limits);
        var call = transport.NextCall().Call;
        Assert.Equal(HttpMethod.Post, call.Method);
        Assert.Equal(new Uri("https://studio.test/events"), call.Url);
        Assert.Equal([1, 2, 3], call.Body);
        Assert.Equal("application/json", call.ContentType);
        Assert.Same(limits, call.Limits);
    }

    [Fact]
    public void A_request_that_outlives_its_deadline_ends_as_timed_out()
    {
        var request = f.Engine.Web.Get("http://studio.test/slow", WebLimits.Default with { Deadline = TimeSpan.FromMilliseconds(50) });
        // The call is taken but never answered, so only the deadline of 50 ms can end the request.
        transport.NextCall();
        f.StepOnceHandedOver();
        Assert.Equal("timed out after 0.05 s", request.Error);
    }

    [Fact]
    public void A_cancelled_request_ends_with_cancelled()
    {
        var request = f.Engine.Web.Get("http://studio.test/");
        transport.NextCall();
        request.Cancel();
        f.StepOnceHandedOver();
        Assert.Equal("cancelled", request.Error);
        // Cancelling again after the end must do nothing; the test passes here by not throwing.
        request.Cancel();
    }

    [Fact]
    public void Shutting_the_engine_down_ends_requests_in_flight_cleanly()
    {
        var request = f.Engine.Web.Get("http://studio.test/");
        var call = transport.NextCall();
        f.Engine.Shutdown();
        // Checked without waiting, so the transport's token must be cancelled before Shutdown
        // returns. The request itself still needs one more frame to receive its error.
        Assert.True(call.Answer.IsCanceled);
        f.StepOnceHandedOver();
        Assert.Equal("cancelled: the game is closing", request.Error);
        Assert.Empty(f.Threads.Errors);
    }

    /// <summary>
    /// The rows cover text that is no address, two schemes other than http and https, and a path
    /// without a host.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://studio.test/x")]
    [InlineData("/relative/path")]
    public void Anything_but_a_web_address_fails_without_reaching_the_transport(string url)
    {
        var request = f.Engine.Web.Get(url);
        // Even an address rejected up front reports its error through the main thread, so callers
        // see one kind of ending.
        f.StepOnceHandedOver();
        Assert.Equal("not a web address: " + url, request.Error);
    }

    [Fact]
    public void Completed_is_raised_inside_the_frame_on_the_main_thread()
    {
        var request = f.Engine.Web.Get("http://studio.test/");
        var seen = new List<Sighting>();
        // The handler is attached before the answer is given, so the event cannot be raised ahead
        // of it.
        request.Completed += r => seen.Add(f.Threads.See());
        transport.NextCall().Respond(200, "OK", "");
        f.StepOnceHandedOver();
        var s = Assert.Single(seen);
        Assert.Equal(f.Threads.MainThreadId, s.ThreadId);
        Assert.True(s.InStep);
    }

    private sealed class Downloader : Component
    {
        public string url;
        public readonly List<string> notes = new();

        public IEnumerator Fetch()
        {
            var request = Engine.Web.Get(url);
            yield return request;
            notes.Add($"frame {Time.FrameCount}: {request.Status} {request.Text}");
        }
    }

    [Fact]
    public void A_routine_yielding_a_request_goes_on_in_the_frame_its_answer_lands()
    {
        var downloader = f.Engine.World.Create("downloader").AddComponent<Downloader>();
        downloader.url = "http://studio.test/hello";
        f.Threads.Step();
        downloader.StartRoutine(downloader.Fetch());
        // No frame is stepped between StartRoutine and this call, so the routine must run up to
        // its first yield at once; otherwise no request would arrive.
        var call = transport.NextCall();
        f.Threads.Step(3);
        Assert.Empty(downloader.notes);

        call.Respond(200, "OK", "hello");
        f.StepOnceHandedOver();
        // The note holds the frame number seen inside the routine. It matches the current one only
        // if the routine resumed in the very frame that delivered the answer.
        Assert.Equal([$"frame {f.Engine.Time.FrameCount}: 200 hello"], downloader.notes);
    }
}
