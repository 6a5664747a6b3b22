using System.Net.Sockets;
using System.Text;

namespace Zorbix.Desktop.RunningCopy;

/// <summary>The second copy's side: asks the copy running on the same data folder to bring its window to the front.</summary>
internal static class WindowRaiseRequest
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    /// <summary>True when the running copy answered that its window is in front; false when none listens, refused or did not answer.</summary>
    public static bool Send(string dataFolder, TimeSpan timeout)
    {
        string path = WindowRaiseSocket.PathIn(dataFolder);
        if (WindowRaiseSocket.Unusable(path) != null || !File.Exists(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.SendTimeout = socket.ReceiveTimeout = (int)timeout.TotalMilliseconds;
            socket.Connect(new UnixDomainSocketEndPoint(path));
            if (!WindowRaiseSocket.PeerIsSameUser(socket)) return false;
            socket.Send(Encoding.ASCII.GetBytes(WindowRaiseSocket.Request));
            return WindowRaiseSocket.ReadMessage(socket) == WindowRaiseSocket.Raised;
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
