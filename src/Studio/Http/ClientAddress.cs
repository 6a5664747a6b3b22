using System.Net;
using System.Net.Sockets;

namespace Zorbix.Studio.Http;

/// <summary>Who a request counts against when requests are limited per client.</summary>
public static class ClientAddress
{
    /// <summary>
    /// An IPv4 address as itself (also when it arrives mapped into IPv6); an IPv6 address by its /64 network, the
    /// least an IPv6 host is given, so rotating addresses inside it does not make a new client. Zero when unknown.
    /// </summary>
    public static UInt128 KeyOf(IPAddress address)
    {
        if (address == null) return UInt128.Zero;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        Span<byte> bytes = stackalloc byte[16];
        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            address.TryWriteBytes(bytes, out _);
            return new UInt128(0xFFFF, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes));
        }
        if (!address.TryWriteBytes(bytes, out int written) || written != 16) return UInt128.Zero;
        return new UInt128(System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(bytes), 0);
    }
}
