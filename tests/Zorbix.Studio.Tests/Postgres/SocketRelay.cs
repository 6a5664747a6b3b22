/*
 * Listens on a Unix socket in a temporary folder and copies bytes both ways between each client
 * and the server's real socket. For builds the relay and starts it through Restore, which runs an
 * accept loop in the background; the loop starts two pumps for each connection. Cut ends the loop
 * by disposing its listener and closes the connections on record, after which Restore can start a
 * new loop at the same path. Restore and Cut are meant to alternate, as Restore replaces the
 * listener without closing the previous one.
 */
using System.Net.Sockets;
using Npgsql;

namespace Zorbix.Studio.Tests.Postgres;

/// <summary>
/// Stands between the service and the test server: a socket folder of its own that relays every connection to
/// the server's socket, until <see cref="Cut"/> drops them all and refuses new ones (as a lost network or a
/// stopped server would), and <see cref="Restore"/> relays again.
/// </summary>
public sealed class SocketRelay : IAsyncDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zorbix-relay-").FullName;
    private readonly string target;
    private readonly string socketPath;
    /// <summary>
    /// Holds both sockets of each connection. The accept loop adds to it while Cut may run on
    /// another thread, so access goes through a lock on the list.
    /// </summary>
    private readonly List<Socket> relayed = [];
    private Socket listener;
    private Task accepting = Task.CompletedTask;

    private SocketRelay(string serverConnectionString)
    {
        var server = new NpgsqlConnectionStringBuilder(serverConnectionString);
        // PostgreSQL names its socket file after the port, for example .s.PGSQL.5432, and Npgsql
        // takes a folder as host. Keeping the port and changing only the host to the relay's
        // folder is therefore enough to redirect a client.
        string file = ".s.PGSQL." + server.Port;
        target = Path.Combine(server.Host!, file);
        socketPath = Path.Combine(folder, file);
        ConnectionString = new NpgsqlConnectionStringBuilder(serverConnectionString) { Host = folder, Pooling = true }.ConnectionString;
    }

    /// <summary>The given connection string, leading through the relay.</summary>
    public string ConnectionString { get; }

    public static SocketRelay For(string connectionString)
    {
        var relay = new SocketRelay(connectionString);
        relay.Restore();
        return relay;
    }

    public void Restore()
    {
        // Bind fails if the socket file already exists; File.Delete does nothing when it does not.
        File.Delete(socketPath);
        listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(socketPath));
        listener.Listen(64);
        // The loop gets its own reference, so it stays with this listener even after a later
        // Restore has replaced the field.
        var l = listener;
        accepting = Task.Run(() => AcceptAsync(l));
    }

    public void Cut()
    {
        // Disposing makes the pending accept throw, which ends the loop.
        listener.Dispose();
        File.Delete(socketPath);
        lock (relayed)
        {
            foreach (var s in relayed) s.Dispose();
            relayed.Clear();
        }
    }

    private async Task AcceptAsync(Socket l)
    {
        while (true)
        {
            Socket client;
            try { client = await l.AcceptAsync(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            await server.ConnectAsync(new UnixDomainSocketEndPoint(target));
            lock (relayed) relayed.AddRange([client, server]);
            // One pump for each direction, not awaited, so the loop can go on to the next client.
            _ = PumpAsync(client, server);
            _ = PumpAsync(server, client);
        }
    }

    private static async Task PumpAsync(Socket from, Socket to)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            // A read of 0 bytes means the sender has closed. Both sockets are then disposed, which
            // also ends the pump of the other direction.
            int n;
            while ((n = await from.ReceiveAsync(buffer)) > 0) await to.SendAsync(buffer.AsMemory(0, n));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        from.Dispose();
        to.Dispose();
    }

    public async ValueTask DisposeAsync()
    {
        // Must come before the await: the accept loop only returns once its listener is disposed.
        Cut();
        await accepting;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
