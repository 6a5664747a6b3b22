namespace Zorbix.Engine;

/// <summary>
/// The machine the game runs on. <see cref="Model"/> is the one-line model text ("vendor product");
/// <see cref="Vendor"/> and <see cref="Product"/> are its two parts, either of which may be "".
/// </summary>
public sealed record DeviceInfo(string OperatingSystem, string Vendor, string Product)
{
    public static readonly DeviceInfo Unknown = new("", "", "");

    public string Model => Vendor.Length == 0 ? Product : Product.Length == 0 ? Vendor : Vendor + " " + Product;
}
