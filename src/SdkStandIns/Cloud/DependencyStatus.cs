namespace Zorbix.SdkStandIns.Cloud;

/// <summary>What the dependency check found. Only <see cref="Available"/> lets the clients work; the others name why not.</summary>
public enum DependencyStatus
{
    Available = 0,
    /// <summary>No address of the studio's service is set, so there is nothing to fetch from or listen to.</summary>
    UnavailableNoServiceAddress = 1,
    /// <summary>The service address is not an absolute http or https address.</summary>
    UnavailableInvalidServiceAddress = 2,
    /// <summary>The clients' files could not be read or written.</summary>
    UnavailableStorage = 3,
}
