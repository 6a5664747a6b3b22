namespace Zorbix.SdkStandIns.Cloud;

/// <summary>The clients of the studio's cloud service that the game starts: the dependency check, remote configuration and push messaging.</summary>
public interface ICloudServices
{
    /// <summary>Checks what the clients need and prepares it; completes on a pool thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    IRemoteConfig RemoteConfig { get; }

    IPushMessaging Messaging { get; }
}
