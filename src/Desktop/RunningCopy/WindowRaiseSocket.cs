using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Zorbix.Desktop.RunningCopy;

/// <summary>
/// What the running copy and a second one started on the same data folder share: the socket file in the folder,
/// the one request and its answers, and the check that the other end is the same user.
/// </summary>
internal static partial class WindowRaiseSocket
{
    public const string FileName = "window.socket";
    public const string Request = "raise\n";
    public const string Raised = "raised\n";
    public const string NotRaised = "busy\n";
    /// <summary>Longer than any request or answer; what is sent beyond it is not read.</summary>
    public const int MessageCap = 32;

    // The room a Unix socket address has for its path, its final NUL included.
    private const int PathCapacity = 108;
    private const int SolSocket = 1;
    private const int SoPeerCred = 17;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>Why a socket cannot live at <paramref name="path"/>, or null when it can.</summary>
    public static string Unusable(string path) =>
        System.Text.Encoding.UTF8.GetByteCount(path) >= PathCapacity
            ? $"the data folder's path is too long for a socket file ({path.Length} characters)"
            : null;

    /// <summary>True when the process at the other end of <paramref name="socket"/> runs as this process's user.</summary>
    public static bool PeerIsSameUser(Socket socket)
    {
        // struct ucred: pid, uid, gid, each 32 bits.
        Span<byte> credentials = stackalloc byte[12];
        try
        {
            if (socket.GetRawSocketOption(SolSocket, SoPeerCred, credentials) < credentials.Length) return false;
        }
        catch (SocketException)
        {
            return false;
        }
        uint uid = BitConverter.ToUInt32(credentials[4..8]);
        return uid == geteuid();
    }

    /// <summary>Reads one message: up to its line end, the peer's end of sending, or the cap.</summary>
    public static string ReadMessage(Socket socket)
    {
        var buffer = new byte[MessageCap];
        int length = 0;
        while (length < buffer.Length)
        {
            int read = socket.Receive(buffer, length, buffer.Length - length, SocketFlags.None);
            if (read == 0) break;
            length += read;
            if (Array.IndexOf(buffer, (byte)'\n', 0, length) >= 0) break;
        }
        return System.Text.Encoding.ASCII.GetString(buffer, 0, length);
    }

    [LibraryImport("libc")]
    private static partial uint geteuid();
}
