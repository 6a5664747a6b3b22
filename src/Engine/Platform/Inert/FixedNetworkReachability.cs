namespace Zorbix.Engine;

/// <summary>A network that is there or not as told; offline unless set.</summary>
public sealed class FixedNetworkReachability : INetworkReachability
{
    public FixedNetworkReachability(bool reachable = false) => IsReachable = reachable;

    public bool IsReachable { get; set; }
}
