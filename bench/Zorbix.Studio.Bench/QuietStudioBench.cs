/*
 * Measures how many bytes a second the process allocates in four idle states, one after another: a
 * bare Kestrel app, the studio alone, the studio with one open push stream, and the studio with
 * the cloud clients connected. RunAsync sets up each state and calls BytesPerSecondAsync, which
 * compares the runtime's allocation counter before and after a wait. That counter covers the whole
 * process, so whatever belongs to one state must be gone before the next is measured, and nothing
 * else should run meanwhile.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.Shared;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Bench;

/// <summary>
/// What a studio embedded in the game allocates while no request comes: the service with one device's push stream
/// held open (read on a thread of its own that allocates nothing), against an empty Kestrel app beside it in the
/// same process run on its own first; then the game's own cloud clients beside it, idle as in a player's session
/// (the push client holding its stream, the analytics queue uploaded and waiting). Bytes are the whole process's,
/// per second, after a warm-up.
/// </summary>
internal static class QuietStudioBench
{
    /// <summary>
    /// The figures are as measured, with nothing subtracted: the cost of a stream is
    /// StreamBytesPerSecond less StudioBytesPerSecond. The clients' figure is taken after the raw
    /// stream is closed, so it does not contain that stream.
    /// </summary>
    public sealed record Result(double BareBytesPerSecond, double StudioBytesPerSecond, double StreamBytesPerSecond, double ClientsBytesPerSecond);

    public static async Task<Result> RunAsync(TimeSpan warmUp, TimeSpan span)
    {
        double bare;
        // The app is disposed at the end of this statement, before the studio starts, or its
        // heartbeat would be counted in the later figures.
        await using (var app = await StartBareAsync())
            bare = await BytesPerSecondAsync(warmUp, span);

        string dataDir = Directory.CreateTempSubdirectory("zorbix-studio-quiet-").FullName;
        try
        {
            var options = new StudioOptions { Urls = "http://127.0.0.1:0", DataDir = dataDir, LogLevel = "Warning", Embedded = true };
            // Declared inside the try so that the server is stopped before the finally block
            // deletes its folder.
            await using var server = await StudioServer.StartAsync(options);
            double quiet = await BytesPerSecondAsync(warmUp, span);
            double streaming;
            // The warm-up is longer by one keep-alive period, so the stream is past its opening
            // and into its steady state when counting begins. Disposing the socket also ends its
            // reader thread.
            using (var stream = await OpenPushStreamAsync(server.BaseAddress))
                streaming = await BytesPerSecondAsync(warmUp + options.PushKeepAlive, span);
            // The clients' files go below the data folder, so that the one deletion at the end
            // removes them too.
            double clients = await WithClientsAsync(server.BaseAddress, Path.Combine(dataDir, "clients"),
                () => BytesPerSecondAsync(warmUp + options.PushKeepAlive, span));
            return new Result(bare, quiet, streaming, clients);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Takes the measurement as a delegate, so that it runs while both clients are alive and they
    /// are disposed once it has finished.
    /// </summary>
    private static async Task<double> WithClientsAsync(Uri studio, string folder, Func<Task<double>> measure)
    {
        Directory.CreateDirectory(folder);
        using var cloud = new CloudApp(new CloudOptions { ServiceAddress = studio });
        cloud.Messaging.TokenReceived += (_, _) => { };
        using var analytics = new AnalyticsClient(new FolderFiles(folder), new StudioEventTransport(() => studio, "quiet-bench"));
        // Gives the queue something to upload. The loop below waits for both a push connection and
        // a finished upload, which keeps that start-up work out of the measured time.
        analytics.LogEvent("quiet_bench", []);
        while (cloud.PushClient.ConnectionsOpened == 0 || analytics.Uploaded == 0) await Task.Delay(50);
        return await measure();
    }

    private static async Task<WebApplication> StartBareAsync()
    {
        // The empty builder brings no server, logging or configuration, so Kestrel is added by
        // hand and little besides it can allocate.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        await app.StartAsync();
        return app;
    }

    private static async Task<double> BytesPerSecondAsync(TimeSpan warmUp, TimeSpan span)
    {
        await Task.Delay(warmUp);
        // The counter grows with each allocation and does not fall when garbage is collected, so a
        // collection during the wait cannot hide bytes. Precise mode also counts what threads have
        // used of their current allocation buffers.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        await Task.Delay(span);
        long after = GC.GetTotalAllocatedBytes(precise: true);
        // Divides by the time that really passed, since a delay can overrun: 600,000 bytes in 60 s
        // are 10,000 B/s.
        return (after - before) / System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    private static async Task<Socket> OpenPushStreamAsync(Uri baseAddress)
    {
        string token;
        // An ordinary client gets the token and is disposed before the measurement. The stream
        // itself uses a bare socket, as HttpClient would add allocations of its own to the figure.
        using (var http = new HttpClient { BaseAddress = baseAddress })
        {
            var answer = await http.PostAsync("push/register",
                new StringContent("{\"device\":\"quiet-bench\"}", Encoding.UTF8, "application/json"));
            answer.EnsureSuccessStatusCode();
            using var body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
            token = body.RootElement.GetProperty("token").GetString();
        }
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(new IPEndPoint(IPAddress.Loopback, baseAddress.Port));
        socket.Send(Encoding.ASCII.GetBytes($"GET /push/stream/{token} HTTP/1.1\r\nHost: {baseAddress.Authority}\r\n\r\n"));
        // Blocks in Receive with one reused buffer, and ends when the service closes the
        // connection or the caller disposes the socket. As a background thread it cannot keep the
        // process alive.
        new Thread(() =>
        {
            var buffer = new byte[4096];
            try { while (socket.Receive(buffer) > 0) { } }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }) { IsBackground = true, Name = "quiet push reader" }.Start();
        return socket;
    }
}
