using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Bench;

/// <summary>
/// What a studio embedded in the game allocates while no request comes: the service with one device's push stream
/// held open (read on a thread of its own that allocates nothing), against an empty Kestrel app beside it in the
/// same process run on its own first. Bytes are the whole process's, per second, after a warm-up.
/// </summary>
internal static class QuietStudioBench
{
    public sealed record Result(double BareBytesPerSecond, double StudioBytesPerSecond, double StreamBytesPerSecond);

    public static async Task<Result> RunAsync(TimeSpan warmUp, TimeSpan span)
    {
        double bare;
        await using (var app = await StartBareAsync())
            bare = await BytesPerSecondAsync(warmUp, span);

        string dataDir = Directory.CreateTempSubdirectory("zorbix-studio-quiet-").FullName;
        try
        {
            var options = new StudioOptions { Urls = "http://127.0.0.1:0", DataDir = dataDir, LogLevel = "Warning", Embedded = true };
            await using var server = await StudioServer.StartAsync(options);
            double quiet = await BytesPerSecondAsync(warmUp, span);
            using var stream = await OpenPushStreamAsync(server.BaseAddress);
            double streaming = await BytesPerSecondAsync(warmUp + options.PushKeepAlive, span);
            return new Result(bare, quiet, streaming);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static async Task<WebApplication> StartBareAsync()
    {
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
        long before = GC.GetTotalAllocatedBytes(precise: true);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        await Task.Delay(span);
        long after = GC.GetTotalAllocatedBytes(precise: true);
        return (after - before) / System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    private static async Task<Socket> OpenPushStreamAsync(Uri baseAddress)
    {
        string token;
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
        new Thread(() =>
        {
            var buffer = new byte[4096];
            try { while (socket.Receive(buffer) > 0) { } }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }) { IsBackground = true, Name = "quiet push reader" }.Start();
        return socket;
    }
}
