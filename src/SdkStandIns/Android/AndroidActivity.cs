namespace Zorbix.SdkStandIns.Android;

/// <summary>The app's current activity, the way into the system's services.</summary>
public sealed class AndroidActivity
{
    private readonly PackageManager packageManager;

    public AndroidActivity(PackageManager packageManager = null) => this.packageManager = packageManager ?? new PackageManager();

    public PackageManager GetPackageManager() => packageManager;
}
