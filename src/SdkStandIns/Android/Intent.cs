namespace Zorbix.SdkStandIns.Android;

/// <summary>What the package manager answers for an app it can start: the app's package id and how it starts.</summary>
public sealed record Intent(string Package, string LaunchEntry);
