using Npgsql;

namespace Zorbix.Studio.Push;

/// <summary>
/// Holds one connection LISTENing on a few channels and hands each payload on, for as long as it lives. A lost
/// connection is opened again after a growing pause; since notifications sent meanwhile are gone, every
/// reconnection is reported too, so the streams can look at their queues again.
/// </summary>
internal sealed class PushNotifyListener : IAsyncDisposable
{
    private static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(5);

    private readonly string connectionString;
    private readonly string[] channels;
    private readonly Action<string, string> onPayload;
    private readonly Action onListening;
    private readonly ILogger logger;
    private readonly CancellationTokenSource stop = new();
    private readonly TaskCompletionSource listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task loop;

    /// <param name="channels">The service's own channel names; LISTEN takes no parameter.</param>
    /// <param name="onPayload">Called with the channel and the payload.</param>
    public PushNotifyListener(string connectionString, string[] channels, Action<string, string> onPayload, Action onListening, ILogger logger)
    {
        this.connectionString = connectionString;
        this.channels = channels;
        this.onPayload = onPayload;
        this.onListening = onListening;
        this.logger = logger;
        loop = Task.Run(RunAsync);
    }

    public Task Listening => listening.Task;

    private async Task RunAsync()
    {
        var retry = FirstRetry;
        bool listenedBefore = false;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await using var c = new NpgsqlConnection(connectionString);
                c.Notification += (_, e) => onPayload(e.Channel, e.Payload);
                await c.OpenAsync(stop.Token);
                foreach (string channel in channels)
                {
                    await using var cmd = new NpgsqlCommand($"LISTEN {channel};", c);
                    await cmd.ExecuteNonQueryAsync(stop.Token);
                }
                if (listenedBefore) logger.LogInformation("Push listener is back on {Channel}", string.Join(", ", channels));
                listenedBefore = true;
                retry = FirstRetry;
                listening.TrySetResult();
                onListening();
                while (true) await c.WaitAsync(stop.Token);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                break;
            }
            catch (Exception e)
            {
                // Whatever went wrong, the loop must live on: without it this instance hears no other.
                logger.LogWarning("Push listener lost its connection ({Error}); trying again in {Retry} ms", e.Message, (int)retry.TotalMilliseconds);
                try { await Task.Delay(retry, stop.Token); }
                catch (OperationCanceledException) { break; }
                retry = TimeSpan.FromTicks(Math.Min(retry.Ticks * 2, LongestRetry.Ticks));
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        await loop;
        stop.Dispose();
    }
}
