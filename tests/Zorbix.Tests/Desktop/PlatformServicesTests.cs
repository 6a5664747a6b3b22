/*
 * Checks what the desktop game learns from its host: the data folder, network reachability, device
 * and app names, and the services of a headless run. Most tests feed the code made-up
 * surroundings, such as a dictionary for the environment, arrays for the network interfaces and a
 * temporary folder for the firmware files, so results do not depend on the machine. The last test
 * passes such services to a GameEngine and checks which folder it settles on.
 */
using System.Net.NetworkInformation;
using Zorbix.Desktop.Platform;
using Zorbix.Engine;
using Zorbix.Tests.Engine.PrefsAudio;

namespace Zorbix.Tests.Desktop;

public class PlatformServicesTests
{
    /// <summary>
    /// A relative XDG_DATA_HOME is passed over just like an empty or null one. If HOME is null or
    /// empty too, the profile folder given as the second argument takes its place.
    /// </summary>
    [Theory]
    [InlineData("/srv/data", "/home/ann", "/srv/data/zorbix")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/zorbix")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/zorbix")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/zorbix")]
    [InlineData(null, null, "/profile/.local/share/zorbix")]
    [InlineData(null, "", "/profile/.local/share/zorbix")]
    public void The_data_folder_follows_XDG_data_home_then_the_home_folder(string dataHome, string home, string expected)
    {
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = dataHome, ["HOME"] = home };
        // The lookup is passed in as a function, so the process's real environment is neither read
        // nor changed.
        Assert.Equal(expected, XdgDataFolder.Resolve(name => environment.GetValueOrDefault(name), "/profile"));
    }

    [Fact]
    public void The_data_dir_option_wins_over_the_environment() =>
        Assert.Equal("/tmp/mine", XdgDataFolder.Resolve("/tmp/mine"));

    /// <summary>
    /// Types and states are paired by index. With loopback up and Ethernet down the answer is
    /// false, because the only interface that is up is the loopback. Dormant and Unknown states do
    /// not count as up, while an interface of unknown type does count once it is up.
    /// </summary>
    public static TheoryData<NetworkInterfaceType[], OperationalStatus[], bool> Interfaces => new()
    {
        { [], [], false },
        { [NetworkInterfaceType.Loopback], [OperationalStatus.Up], false },
        { [NetworkInterfaceType.Loopback, NetworkInterfaceType.Ethernet], [OperationalStatus.Up, OperationalStatus.Down], false },
        { [NetworkInterfaceType.Wireless80211], [OperationalStatus.Dormant], false },
        { [NetworkInterfaceType.Ethernet], [OperationalStatus.Unknown], false },
        { [NetworkInterfaceType.Loopback, NetworkInterfaceType.Wireless80211], [OperationalStatus.Up, OperationalStatus.Up], true },
        { [NetworkInterfaceType.Unknown], [OperationalStatus.Up], true },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void The_network_is_reachable_when_an_interface_other_than_loopback_is_up(NetworkInterfaceType[] types, OperationalStatus[] states, bool reachable) =>
        Assert.Equal(reachable, InterfaceReachability.AnyUsable(types.Zip(states)));

    /// <summary>
    /// Only the first line of a file counts, trimmed and with control characters removed. The model
    /// joins the parts that are left with a space, so a missing or blank one leaves no stray space:
    /// "QEMU" alone stays "QEMU".
    /// </summary>
    [Theory]
    [InlineData("LENOVO\n", "20XW0026GE\n", "LENOVO", "20XW0026GE", "LENOVO 20XW0026GE")]
    [InlineData("  Dell Inc.  \n", "XPS 13 9310\n", "Dell Inc.", "XPS 13 9310", "Dell Inc. XPS 13 9310")]
    [InlineData("QEMU\r\nsecond line\n", null, "QEMU", "", "QEMU")]
    [InlineData(null, "Standard PC (Q35 + ICH9, 2009)\n", "", "Standard PC (Q35 + ICH9, 2009)", "Standard PC (Q35 + ICH9, 2009)")]
    [InlineData("Ven\u0007dor\n", "   \n", "Vendor", "", "Vendor")]
    public void The_device_name_comes_from_the_firmware_vendor_and_product(string vendorFile, string productFile, string vendor, string product, string model)
    {
        using var root = new TempFolder();
        // A null means that the file is not written at all, which tests a missing file rather than
        // an empty one.
        if (vendorFile != null) File.WriteAllText(Path.Combine(root.Path, "sys_vendor"), vendorFile);
        if (productFile != null) File.WriteAllText(Path.Combine(root.Path, "product_name"), productFile);

        var device = HostInfo.Device(root.Path);

        Assert.Equal((vendor, product), (device.Vendor, device.Product));
        Assert.Equal(model, device.Model);
    }

    [Fact]
    public void A_long_firmware_field_is_read_only_up_to_its_cap()
    {
        using var root = new TempFolder();
        File.WriteAllText(Path.Combine(root.Path, "sys_vendor"), new string('V', 100_000));
        // The file holds 100,000 characters on one line, so the cap, and not a line break, is what
        // ends the field at 256.
        Assert.Equal(256, DmiDeviceName.Read(root.Path).Vendor.Length);
    }

    [Fact]
    public void Without_readable_firmware_fields_the_device_is_a_generic_PC_and_the_system_is_described()
    {
        using var root = new TempFolder();
        // A directory in the file's place makes reading fail even for root, whom permission bits
        // would not stop. The product file is simply absent, so both ways of having no field are
        // covered.
        Directory.CreateDirectory(Path.Combine(root.Path, "sys_vendor"));

        var device = HostInfo.Device(root.Path);

        Assert.Equal("Generic PC", device.Model);
        Assert.False(string.IsNullOrWhiteSpace(device.OperatingSystem));
    }

    [Fact]
    public void The_app_is_named_Zorbix_with_the_assembly_version_and_no_build_metadata()
    {
        var app = HostInfo.App();
        Assert.Equal("Zorbix", app.ProductName);
        Assert.Matches(@"^\d+\.\d+", app.Version);
        // A plus sign introduces build metadata in a semantic version, so its absence shows that
        // the suffix was cut off.
        Assert.DoesNotContain("+", app.Version);
    }

    [Fact]
    public void A_headless_run_keeps_its_data_where_asked_is_offline_and_has_a_clipboard_in_memory()
    {
        var platform = HeadlessPlatform.Create("/tmp/zorbix-headless");
        Assert.Equal("/tmp/zorbix-headless", platform.DataFolder);
        Assert.False(platform.Network.IsReachable);
        // The network is unreachable unless asked for, and a null data folder is accepted.
        Assert.True(HeadlessPlatform.Create(null, networkReachable: true).Network.IsReachable);

        platform.Clipboard.SetText("My best score: 7");
        Assert.Equal("My best score: 7", platform.Clipboard.GetText());
        // Setting null clears the text, and reading it back gives an empty string, so callers need
        // no null check here.
        platform.Clipboard.SetText(null);
        Assert.Equal("", platform.Clipboard.GetText());
    }

    /// <summary>
    /// A studio that is still starting has no address yet but already counts as a network;
    /// otherwise a run would look offline until its service came up.
    /// </summary>
    public static TheoryData<string, bool> HeadlessStudios => new()
    {
        { "offline", false },
        { "embedded, still starting", true },
        { "named by --studio", true },
    };

    [Theory]
    [MemberData(nameof(HeadlessStudios))]
    public void A_headless_run_has_a_network_whenever_it_has_a_studio(string studio, bool reachable)
    {
        var addresses = studio switch
        {
            "offline" => Zorbix.Shared.StudioAddresses.Offline(),
            "embedded, still starting" => Zorbix.Shared.StudioAddresses.Pending(),
            _ => Zorbix.Shared.StudioAddresses.At("http://127.0.0.1:7000"),
        };
        Assert.Equal(reachable, HeadlessPlatform.For("/tmp/zorbix-headless", addresses).Network.IsReachable);
    }

    [Fact]
    public void The_engine_keeps_its_files_in_the_platform_folder_unless_the_options_name_another()
    {
        using var platformFolder = new TempFolder();
        using var ownFolder = new TempFolder();
        var platform = new PlatformServices { DataFolder = platformFolder.Path };

        // No DataDirectory is given, so the engine falls back to the platform's folder, and the
        // preferences file follows it there.
        var engine = new GameEngine(new EngineOptions { Platform = platform, LogOutput = TextWriter.Null });
        Assert.Equal(platformFolder.Path, engine.DataFolder);
        Assert.StartsWith(platformFolder.Path, engine.Prefs.FilePath);

        // DataDirectory overrides only the folder; the engine still holds the same platform object
        // for its other services.
        engine = new GameEngine(new EngineOptions { Platform = platform, DataDirectory = ownFolder.Path, LogOutput = TextWriter.Null });
        Assert.Equal(ownFolder.Path, engine.DataFolder);
        Assert.Same(platform, engine.Platform);

        // With neither a platform nor a directory there is no data folder, and the engine must
        // still be constructible.
        Assert.Null(new GameEngine(new EngineOptions { LogOutput = TextWriter.Null }).DataFolder);
    }
}
