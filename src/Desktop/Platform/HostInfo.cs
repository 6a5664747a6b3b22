using System.Reflection;
using System.Runtime.InteropServices;
using Zorbix.Engine;

namespace Zorbix.Desktop.Platform;

/// <summary>The application and the machine as both hosts (window and headless) report them.</summary>
internal static class HostInfo
{
    public const string ProductName = "Zorbix";
    /// <summary>Said when the firmware names no vendor or product.</summary>
    public const string UnknownVendor = "Generic";
    public const string UnknownProduct = "PC";

    public static AppInfo App() => new(ProductName, Version(typeof(HostInfo).Assembly));

    public static DeviceInfo Device(string dmiRoot = DmiDeviceName.DefaultRoot)
    {
        var (vendor, product) = OperatingSystem.IsLinux() ? DmiDeviceName.Read(dmiRoot) : ("", "");
        if (vendor.Length == 0 && product.Length == 0) (vendor, product) = (UnknownVendor, UnknownProduct);
        return new DeviceInfo(RuntimeInformation.OSDescription, vendor, product);
    }

    /// <summary>The assembly's informational version without the build metadata after "+".</summary>
    public static string Version(Assembly assembly)
    {
        string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "";
        int plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }
}
