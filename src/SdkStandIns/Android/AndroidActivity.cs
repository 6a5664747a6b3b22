namespace Zorbix.SdkStandIns.Android;

/// <summary>The app's current activity, the way into the system's services.</summary>
public sealed class AndroidActivity
{
    private readonly PackageManager packageManager;

    public AndroidActivity(PackageManager packageManager = null) => this.packageManager = packageManager ?? new PackageManager();

    /// <summary>The activity of the running app.</summary>
    public static AndroidActivity Current { get; set; } = new();

    public PackageManager GetPackageManager() => packageManager;
}
