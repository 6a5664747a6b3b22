namespace Zorbix.Engine;

/// <summary>Whether the system reports any network; a quick local question, not a probe of the internet.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
