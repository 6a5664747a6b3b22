/*
 * Checks web requests from start to finish: status, text, errors, deadline, size cap and
 * redirects. Each test passes FetchInRoutine a function that starts a request; a component's
 * routine waits for it while frames are stepped, and the finished request comes back for the
 * assertions. The server is shared by the whole class, but every test case has its own engine.
 */
using System.Collections;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Web;

/// <summary>The real transport against a real server on loopback, driven by a routine as the game would.</summary>
public sealed class LoopbackWebTests(LoopbackServer server) : IClassFixture<LoopbackServer>
{
    private readonly WebFixture f = new();

    private sealed class Fetcher : Component
    {
        public WebRequest request;

        /// <summary>
        /// The field is set only after the yield, so a non-null request tells FetchInRoutine that
        /// the engine has resumed the routine, not merely that the network answered.
        /// </summary>
        public IEnumerator Await(WebRequest r)
        {
            yield return r;
            request = r;
        }
    }

    private WebRequest FetchInRoutine(Func<WebRequests, WebRequest> start)
    {
        var fetcher = f.Engine.World.Create("fetcher").AddComponent<Fetcher>();
        f.Threads.Step();
        fetcher.StartRoutine(fetcher.Await(start(f.Engine.Web)));
        // Frames have to keep running here, since the routine resumes only inside one; a request
        // that never ends fails the test after 10 seconds.
        f.StepUntil(() => fetcher.request != null);
        return fetcher.request;
    }

    [Fact]
    public void A_get_brings_the_status_and_body()
    {
        var r = FetchInRoutine(web => web.Get(server.BaseUrl + "/hello"));
        Assert.Null(r.Error);
        Assert.Equal(200, r.Status);
        Assert.Equal("hello, tower", r.Text);
    }

    [Fact]
    public void A_post_sends_its_body_and_content_type()
    {
        var r = FetchInRoutine(web => web.Post(server.BaseUrl + "/echo", "{\"n\":1}"u8.ToArray(), "application/json"));
        Assert.Equal(200, r.Status);
        Assert.Equal("application/json: {\"n\":1}", r.Text);
    }

    /// <summary>
    /// An HTTP failure fills both fields, unlike a refused connection, where no response exists and
    /// the status stays 0.
    /// </summary>
    [Fact]
    public void A_missing_page_is_an_error_that_keeps_its_status()
    {
        var r = FetchInRoutine(web => web.Get(server.BaseUrl + "/missing"));
        Assert.Equal(404, r.Status);
        Assert.Equal("HTTP 404 Not Found", r.Error);
    }

    [Fact]
    public void A_refused_port_is_a_network_error()
    {
        int port = LoopbackServer.ClosedPort();
        var r = FetchInRoutine(web => web.Get($"http://127.0.0.1:{port}/hello"));
        Assert.Equal(0, r.Status);
        Assert.Contains("refused", r.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_stalled_server_hits_the_deadline()
    {
        // Only the deadline differs from the defaults. The 300 ms reappear in the message as 0.3
        // s, and no partial body is handed over.
        var limits = WebLimits.Default with { Deadline = TimeSpan.FromMilliseconds(300) };
        var r = FetchInRoutine(web => web.Get(server.BaseUrl + "/stall", limits));
        Assert.Equal("timed out after 0.3 s", r.Error);
        Assert.Empty(r.Bytes);
    }

    /// <summary>
    /// The two paths cover both ways to notice the excess: from the announced length, and by
    /// counting while an unannounced body arrives.
    /// </summary>
    [Theory]
    [InlineData("/big-with-length")]
    [InlineData("/big-streamed")]
    public void A_body_over_its_cap_is_refused_whole(string path)
    {
        // The cap is 2999 for a body of 3000, the smallest possible excess.
        var limits = WebLimits.Default with { MaxBodyBytes = LoopbackServer.BigBodyBytes - 1 };
        var r = FetchInRoutine(web => web.Get(server.BaseUrl + path, limits));
        Assert.Equal($"body larger than its cap of {LoopbackServer.BigBodyBytes - 1} bytes", r.Error);
        Assert.Empty(r.Bytes);
    }

    [Fact]
    public void An_announced_length_over_the_cap_is_refused_before_any_of_the_body_is_read()
    {
        // The cap is 100 and the server announces 3000 but never sends a byte, so this error can
        // come only from the header. A client that waited for the body would run into a time limit
        // instead.
        var limits = new WebLimits(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(30), 100);
        var r = FetchInRoutine(web => web.Get(server.BaseUrl + "/big-announced-then-stalled", limits));
        Assert.Equal("body larger than its cap of 100 bytes", r.Error);
    }

    [Theory]
    [InlineData("/big-with-length")]
    [InlineData("/big-streamed")]
    public void A_body_exactly_at_its_cap_is_accepted(string path)
    {
        // With cap and body both at 3000 the request passes, so the cap is the largest size
        // allowed.
        var limits = WebLimits.Default with { MaxBodyBytes = LoopbackServer.BigBodyBytes };
        var r = FetchInRoutine(web => web.Get(server.BaseUrl + path, limits));
        Assert.Null(r.Error);
        Assert.Equal(LoopbackServer.BigBodyBytes, r.Bytes.Length);
    }

    /// <summary>
    /// The refused cases each change one part of the address, the port, the host name or the
    /// scheme, so "same host" here means that all three match. "localhost" is refused although it
    /// reaches the same machine.
    /// </summary>
    [Theory]
    [InlineData("a path on the same server", "/hello", true)]
    [InlineData("the same server named in full", "{base}/hello", true)]
    [InlineData("another port", "http://127.0.0.1:{closed}/hello", false)]
    [InlineData("another name for the same machine", "http://localhost:{port}/hello", false)]
    [InlineData("another scheme", "https://127.0.0.1:{port}/hello", false)]
    public void A_redirect_is_followed_only_within_the_same_host(string why, string to, bool followed)
    {
        var port = new Uri(server.BaseUrl).Port;
        to = to.Replace("{base}", server.BaseUrl).Replace("{port}", port.ToString()).Replace("{closed}", LoopbackServer.ClosedPort().ToString());
        // Escaping keeps the whole target address inside the single "to" value.
        var r = FetchInRoutine(web => web.Get(server.BaseUrl + "/redirect?to=" + Uri.EscapeDataString(to)));
        if (followed)
        {
            Assert.True(r.Error == null, $"{why}: {r.Error}");
            Assert.Equal("hello, tower", r.Text);
        }
        else
        {
            Assert.Contains("redirected to another host", r.Error);
        }
    }

    [Fact]
    public void Redirects_in_a_circle_end_as_an_error()
    {
        // Without "to" the endpoint points at itself, so only the transport's own limit can end
        // the chain.
        var r = FetchInRoutine(web => web.Get(server.BaseUrl + "/redirect"));
        Assert.Contains($"more than {HttpWebTransport.MaxRedirects} redirects", r.Error);
    }

    /// <summary>
    /// A 307 repeats the method and body, so the echo returns them. A 303 turns the request into a
    /// GET, and the 405 proves that the method changed.
    /// </summary>
    [Theory]
    [InlineData(307, "application/json: {\"n\":1}")]
    [InlineData(303, null)]
    public void A_post_keeps_its_body_through_a_307_and_becomes_a_get_through_a_303(int status, string echoed)
    {
        var r = FetchInRoutine(web => web.Post($"{server.BaseUrl}/redirect?status={status}&to=%2Fecho", "{\"n\":1}"u8.ToArray(), "application/json"));
        if (echoed != null) Assert.Equal(echoed, r.Text);
        else Assert.Equal(405, r.Status);  // /echo takes only posts
    }
}
