using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Zorbix.Studio.Http;

/// <summary>
/// Random bytes for tokens straight from the kernel's generator (getrandom), the source the crypto library seeds
/// itself from. The service needs no other cryptography, and loading the library only for tokens cost the game,
/// which runs the service inside its own process, about 5 MiB. Elsewhere than Linux, the platform's generator.
/// </summary>
internal static partial class KernelRandom
{
    private const int EINTR = 4;

    public static byte[] GetBytes(int count)
    {
        var bytes = new byte[count];
        if (!OperatingSystem.IsLinux())
        {
            RandomNumberGenerator.Fill(bytes);
            return bytes;
        }
        Fill(bytes);
        return bytes;
    }

    private static unsafe void Fill(Span<byte> into)
    {
        fixed (byte* start = into)
        {
            int done = 0;
            while (done < into.Length)
            {
                nint got = getrandom(start + done, (nuint)(into.Length - done), 0);
                if (got > 0) done += (int)got;
                else if (got < 0 && Marshal.GetLastPInvokeError() == EINTR) continue;
                else throw new CryptographicException("The kernel's random generator failed (error " + Marshal.GetLastPInvokeError() + ").");
            }
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial nint getrandom(byte* buffer, nuint length, uint flags);
}
