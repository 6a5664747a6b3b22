namespace Zorbix.Engine;

/// <summary>Hands an address to the system's URL handler.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Starts handing <paramref name="url"/> over; the task completes, on any thread, once it is known whether an
    /// application took it. It never faults.
    /// </summary>
    Task<UrlOpening> OpenUrl(string url);
}

/// <summary>How an address fared: whether an application took it, and the address as it was handed over (a store
/// link may have become its web page), which is what the player can copy when nothing took it.</summary>
public readonly record struct UrlOpening(bool Handed, string Address);
