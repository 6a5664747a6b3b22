/*
 * Runs as parent or as writer, chosen by the arguments. The parent starts itself again with
 * `--writer`, collects the writer's "logged" lines in `confirmed`, and kills it, while `Serve`
 * counts arrivals in `received`. Each writer and the closing drain get the same folder, so what
 * one run leaves there is still present for the next. The exit code is 0 when nothing was lost, 1
 * when something was, and 2 for bad arguments.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Net;
using System.Text.Json;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.Shared;

// Kills a process that logs analytics events into the durable queue with SIGKILL at random moments, while the
// queue uploads to a counting server on loopback; then drains what is left and checks that every event the
// writer saw logged reached the server (none lost), and how many arrived more than once (a resend, which the
// studio counts once by its event id). Usage: Zorbix.AnalyticsCrashTest [--runs N] [--seed N]
if (args.Length == 3 && args[0] == "--writer") return Writer(args[1], args[2]);

int runs = 100, seed = Environment.TickCount;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--runs" && i + 1 < args.Length) runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--seed" && i + 1 < args.Length) seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else { Console.Error.WriteLine("usage: Zorbix.AnalyticsCrashTest [--runs N] [--seed N]"); return 2; }
}

string dir = Path.Combine(Path.GetTempPath(), "zorbix-analytics-crash-" + Guid.NewGuid().ToString("N")[..8]);
var received = new ConcurrentDictionary<string, int>();
var confirmed = new ConcurrentDictionary<string, bool>();
int port = FreePort();
using var server = new HttpListener();
server.Prefixes.Add($"http://127.0.0.1:{port}/");
server.Start();
_ = Task.Run(() => Serve(server, received));
var random = new Random(seed);
string self = Environment.ProcessPath!;
string dll = typeof(Program).Assembly.Location;

for (int run = 0; run < runs; run++)
{
    var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
    // Started through the `dotnet` host, the process path is the host itself, so the assembly has
    // to come first in the argument list.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(dll);
    foreach (var a in new[] { "--writer", dir, $"http://127.0.0.1:{port}/" }) start.ArgumentList.Add(a);
    using var writer = Process.Start(start)!;
    writer.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("logged ") == true) confirmed[e.Data[7..]] = true; };
    writer.BeginOutputReadLine();
    Thread.Sleep(random.Next(150, 700));
    writer.Kill();
    // Without a time limit this also waits for the redirected output to end, so each "logged" line
    // is in `confirmed` before the next writer opens the folder.
    writer.WaitForExit();
}

using (var drain = new AnalyticsClient(new FolderFiles(dir), new StudioEventTransport(() => new Uri($"http://127.0.0.1:{port}/"), "crash-test")))
{
    drain.Journal.WaitUntilRead();
    // Events still pending after 30 seconds are not waited for; those the server has not received
    // then count as lost.
    var until = DateTime.UtcNow.AddSeconds(30);
    while (drain.Pending > 0 && DateTime.UtcNow < until) Thread.Sleep(50);
}
int lost = confirmed.Keys.Count(k => !received.ContainsKey(k));
int resent = received.Values.Count(n => n > 1);
int unknown = received.Keys.Count(k => !confirmed.ContainsKey(k));
Console.WriteLine($"runs {runs}, events logged {confirmed.Count}, received {received.Count}, lost {lost}, " +
    $"sent more than once {resent} (counted once by id), received without a confirmation {unknown} (killed mid-call)");
Directory.Delete(dir, true);
return lost == 0 ? 0 : 1;

static int Writer(string dir, string studio)
{
    using var client = new AnalyticsClient(new FolderFiles(dir), new StudioEventTransport(() => new Uri(studio), "crash-test"));
    string run = Guid.NewGuid().ToString("N")[..8];
    for (int i = 0; ; i++)
    {
        string seq = $"{run}-{i}";
        client.LogEvent("Daily_Ads_Revenue", [new Parameter("value", 0.01), new Parameter("seq", seq)]);
        // Printed only after `LogEvent` has returned, so a confirmed event is one whose call
        // finished; a kill between the two leaves it unconfirmed.
        Console.Out.WriteLine("logged " + seq);
        Console.Out.Flush();
        Thread.Sleep(2);
    }
}

static async Task Serve(HttpListener server, ConcurrentDictionary<string, int> received)
{
    while (server.IsListening)
    {
        HttpListenerContext context;
        try { context = await server.GetContextAsync(); }
        catch (Exception) { return; }
        using var doc = await JsonDocument.ParseAsync(context.Request.InputStream);
        // The set counts an event once per request, so a count above 1 means another request or
        // another id carried the same sequence. The id is cut off again below: "id|ab12-5" is
        // counted under "ab12-5".
        var seen = new HashSet<string>();
        foreach (var e in doc.RootElement.GetProperty("events").EnumerateArray())
        foreach (var p in e.GetProperty("parameters").EnumerateArray())
            if (p.GetProperty("name").GetString() == "seq") seen.Add(e.GetProperty("id").GetString() + "|" + p.GetProperty("string").GetString());
        foreach (var s in seen) received.AddOrUpdate(s[(s.IndexOf('|') + 1)..], 1, (_, n) => n + 1);
        context.Response.StatusCode = 200;
        context.Response.Close();
    }
}

static int FreePort()
{
    // Port 0 lets the system choose a free port; it is released here so that `HttpListener`, which
    // needs a number in its prefix, can bind it.
    var l = new TcpListener(IPAddress.Loopback, 0);
    l.Start();
    int p = ((IPEndPoint)l.LocalEndpoint).Port;
    l.Stop();
    return p;
}
