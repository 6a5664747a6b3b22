/*
 * Checks how a second copy of the game asks the running one to raise its window.
 * WindowRaiseRequest.Send connects to a socket file in the data folder; the listener holds the
 * request until the frame loop collects it with TakeRequest and replies through Answer, and that
 * reply becomes Send's result. Send blocks meanwhile, so FrameLoop plays the game's side on
 * another thread. Each test uses its own folder, and with it its own socket.
 */
using System.Net.Sockets;
using System.Text;
using Zorbix.Desktop.RunningCopy;
using Zorbix.Tests.Window;

namespace Zorbix.Tests.Desktop.RunningCopy;

/// <summary>The running copy's listener and a second copy's request, in one process over the real socket file.</summary>
public class WindowRaiseSocketTests
{
    private static readonly TimeSpan Quick = TimeSpan.FromSeconds(3);

    /// <summary>Plays the frame loop: answers requests with <paramref name="raised"/> until told to stop.</summary>
    private static Task FrameLoop(WindowRaiseListener listener, bool raised, CancellationToken stop) => Task.Run(async () =>
    {
        while (!stop.IsCancellationRequested)
        {
            if (listener.TakeRequest()) listener.Answer(raised);
            // The delay does not take the token, so the loop ends normally after a stop and
            // awaiting it throws no cancellation exception.
            await Task.Delay(16);
        }
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_request_carries_the_frame_loops_answer(bool raised)
    {
        var dir = GameProcess.TempDir("raise");
        using var listener = WindowRaiseListener.Start(dir, out string problem);
        Assert.Null(problem);
        using var stop = new CancellationTokenSource();
        var loop = FrameLoop(listener, raised, stop.Token);

        Assert.Equal(raised, WindowRaiseRequest.Send(dir, Quick));
        // The second request shows that the listener goes on accepting after it has served one.
        Assert.Equal(raised, WindowRaiseRequest.Send(dir, Quick));
        // The stop has to come before the await, or the loop would never finish.
        stop.Cancel();
        await loop;
    }

    [Fact]
    public void The_socket_file_is_the_users_own_replaces_a_dead_copys_and_goes_with_the_listener()
    {
        var dir = GameProcess.TempDir("raise-file");
        string path = WindowRaiseSocket.PathIn(dir);
        // Binding a Unix socket fails if its path already exists, so Start has to clear a leftover
        // file first.
        File.WriteAllText(path, "left by a copy that was killed");

        var listener = WindowRaiseListener.Start(dir, out string problem);
        Assert.Null(problem);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // Disposed here and not by a using, because the checks below are about what remains
        // afterwards.
        listener.Dispose();

        Assert.False(File.Exists(path));
        Assert.False(WindowRaiseRequest.Send(dir, Quick));
    }

    [Fact]
    public void No_one_listening_or_a_frame_loop_that_never_answers_is_not_raised()
    {
        var dir = GameProcess.TempDir("raise-none");
        Assert.False(WindowRaiseRequest.Send(dir, Quick));

        // No FrameLoop runs in this test, so the request is accepted but never collected.
        using var listener = WindowRaiseListener.Start(dir, out _);
        var started = DateTime.UtcNow;
        Assert.False(WindowRaiseRequest.Send(dir, TimeSpan.FromSeconds(10)));
        // The listener gives up on the frame loop itself, well before the request's own time-out.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(8));
        // A request it gave up on is not taken later.
        Assert.False(listener.TakeRequest());
    }

    [Theory]
    [InlineData("hello\n")]
    [InlineData("raise")]
    [InlineData("raise\nraise\n")]
    public async Task Anything_but_the_request_is_answered_with_nothing(string sent)
    {
        var dir = GameProcess.TempDir("raise-junk");
        using var listener = WindowRaiseListener.Start(dir, out _);
        using var stop = new CancellationTokenSource();
        // The loop would answer true, so junk taken for a request would show up as a reply below.
        var loop = FrameLoop(listener, raised: true, stop.Token);

        using (var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            // If the listener neither answered nor closed, this limit would fail the test instead
            // of letting it hang.
            socket.ReceiveTimeout = 5000;
            socket.Connect(new UnixDomainSocketEndPoint(WindowRaiseSocket.PathIn(dir)));
            socket.Send(Encoding.ASCII.GetBytes(sent));
            // Closing the sending side marks the end of the message, so "raise" without its
            // newline is seen as complete and wrong, not as still arriving.
            socket.Shutdown(SocketShutdown.Send);
            Assert.Equal("", WindowRaiseSocket.ReadMessage(socket));
        }
        // The listener is still there for a real request.
        Assert.True(WindowRaiseRequest.Send(dir, Quick));
        stop.Cancel();
        await loop;
    }

    [Fact]
    public void A_data_folder_too_deep_for_a_socket_address_is_refused_with_a_reason()
    {
        // A name of 120 characters is valid for a folder, but it takes the socket's path past the
        // roughly 108 bytes that a Unix socket address can hold on Linux.
        var dir = Path.Combine(GameProcess.TempDir("raise-deep"), new string('d', 120));
        Directory.CreateDirectory(dir);
        Assert.Null(WindowRaiseListener.Start(dir, out string problem));
        Assert.Contains("too long", problem);
        // The sender meets the same limit and has to report false rather than throw.
        Assert.False(WindowRaiseRequest.Send(dir, Quick));
    }
}
