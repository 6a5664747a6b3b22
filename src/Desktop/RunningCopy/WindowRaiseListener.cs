using System.Net.Sockets;
using System.Text;

namespace Zorbix.Desktop.RunningCopy;

/// <summary>
/// The running copy's side: listens on the socket file in its data folder (mode 0600, and only a peer of the same
/// user is heard) for a second copy's request to bring the window to the front. The listening thread only takes
/// the request; the window is raised on the frame loop, which asks <see cref="TakeRequest"/> every frame and then
/// calls <see cref="Answer"/>.
/// </summary>
internal sealed class WindowRaiseListener : IDisposable
{
    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(1);
    /// <summary>How long a request waits for the frame loop, which runs at least twenty times a second even minimised.</summary>
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(2);

    private readonly Socket socket;
    private readonly string path;
    private readonly Thread thread;
    private readonly SemaphoreSlim answered = new(0, 1);
    private volatile bool closing;
    private int pending;
    private volatile bool lastAnswer;

    private WindowRaiseListener(Socket socket, string path)
    {
        this.socket = socket;
        this.path = path;
        thread = new Thread(Listen) { IsBackground = true, Name = "Window raise listener" };
        thread.Start();
    }

    /// <summary>
    /// Listens in <paramref name="dataFolder"/>, whose lock this process holds (so a socket file already there is
    /// a dead copy's, and is replaced). Null, with <paramref name="problem"/> saying why, when it cannot.
    /// </summary>
    public static WindowRaiseListener Start(string dataFolder, out string problem)
    {
        if (OperatingSystem.IsWindows())
        {
            problem = "Windows has no Unix file modes to keep the socket file to this user";
            return null;
        }
        string path = WindowRaiseSocket.PathIn(dataFolder);
        problem = WindowRaiseSocket.Unusable(path);
        if (problem != null) return null;
        Socket socket = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = $"{path} is a folder";
                return null;
            }
            File.Delete(path);
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(4);
            return new WindowRaiseListener(socket, path);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            socket?.Dispose();
            problem = e.Message;
            return null;
        }
    }

    /// <summary>True once for each request that waits for the window to be raised; then call <see cref="Answer"/>.</summary>
    public bool TakeRequest() => Volatile.Read(ref pending) == 1 && Interlocked.Exchange(ref pending, 2) == 1;

    /// <summary>Tells the waiting request whether the window was brought to the front.</summary>
    public void Answer(bool raised)
    {
        lastAnswer = raised;
        if (Interlocked.CompareExchange(ref pending, 0, 2) == 2) answered.Release();
    }

    private void Listen()
    {
        while (!closing)
        {
            Socket peer;
            try
            {
                peer = socket.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (closing) return;
                continue;
            }
            using (peer) Serve(peer);
        }
    }

    private void Serve(Socket peer)
    {
        if (!WindowRaiseSocket.PeerIsSameUser(peer)) return;
        try
        {
            peer.ReceiveTimeout = (int)ReadTimeout.TotalMilliseconds;
            if (WindowRaiseSocket.ReadMessage(peer) != WindowRaiseSocket.Request) return;
            bool raised = AskFrameLoop();
            peer.Send(Encoding.ASCII.GetBytes(raised ? WindowRaiseSocket.Raised : WindowRaiseSocket.NotRaised));
        }
        catch (SocketException)
        {
            // The second copy went away; it says what it has to say itself.
        }
    }

    private bool AskFrameLoop()
    {
        // An answer that came after an earlier request gave up belongs to that one.
        while (answered.Wait(0)) { }
        Volatile.Write(ref pending, 1);
        if (answered.Wait(AnswerTimeout)) return lastAnswer;
        // Not taken in time: withdraw it, unless the frame loop took it just now and is about to answer.
        if (Interlocked.CompareExchange(ref pending, 0, 1) == 1) return false;
        return answered.Wait(AnswerTimeout) && lastAnswer;
    }

    public void Dispose()
    {
        closing = true;
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
        }
        socket.Dispose();
        thread.Join(TimeSpan.FromSeconds(1));
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
