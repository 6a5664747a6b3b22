/*
 * Runs the real server three times over one data folder to show that a cancelled start does no
 * harm to stored config. The first run saves an edit over HTTP and shuts down, the second is
 * cancelled, and the third must serve that edit.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Tests;

/// <summary>A host that quits while its service is still starting cancels the start; the data folder stays whole.</summary>
public sealed class CancelledStartTests
{
    [Fact]
    public async Task A_cancelled_start_throws_and_a_later_start_serves_the_data_kept_before()
    {
        using var folder = new TempFolder();
        var options = StudioHarness.TestOptions(folder.Path, "http://127.0.0.1:0");
        // The block form disposes the first server before the next start, so two servers don't
        // hold the data folder at once.
        await using (var first = await StudioServer.StartAsync(options))
        {
            using var http = new HttpClient { BaseAddress = first.BaseAddress };
            var edit = new HttpRequestMessage(HttpMethod.Put, "admin/config")
            {
                Content = new StringContent("""{"values":{"KeptAcrossStarts":"7"}}""", Encoding.UTF8, "application/json"),
            };
            edit.Headers.Authorization = new AuthenticationHeaderValue("Bearer", StudioHarness.AdminToken);
            // An edit must name the version it changes, and a new store is at 1.
            edit.Headers.IfMatch.ParseAdd("\"1\"");
            Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(edit)).StatusCode);
        }

        // ThrowsAnyAsync also accepts subclasses such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => StudioServer.StartAsync(options, new CancellationToken(canceled: true)));

        await using var again = await StudioServer.StartAsync(options);
        using var client = new HttpClient { BaseAddress = again.BaseAddress };
        var config = await StudioHarness.Json(await client.GetAsync("config?device=phone-1"));
        Assert.Equal("7", (string)config["values"]["KeptAcrossStarts"]);
        // Version 1 plus one edit; the cancelled start added no version of its own.
        Assert.Equal(2, (int)config["version"]);
    }
}
