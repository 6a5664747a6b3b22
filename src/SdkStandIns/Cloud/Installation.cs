namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// This installation's id, the device name the service knows it by. An app that has one install id for all its
/// SDKs hands it in (<see cref="CloudOptions.InstallationId"/>); otherwise it is made once at random and kept in
/// the clients' files. Read or made on a pool thread the first time it is asked for.
/// </summary>
internal sealed class Installation(ICloudFiles files, string given = null)
{
    public const string FileName = "installation.json";
    private const int MaxFileBytes = 1024;
    private readonly Lazy<Task<string>> id = new(() => given != null ? Task.FromResult(given) : Task.Run(() => ReadOrCreate(files)));

    public Task<string> IdAsync() => id.Value;

    private static string ReadOrCreate(ICloudFiles files)
    {
        var stored = files.Read(FileName, MaxFileBytes);
        if (stored != null && CloudJson.TryReadText(stored, "id", out var known) && IsId(known)) return known;
        string made = Guid.NewGuid().ToString("N");
        try { files.Write(FileName, CloudJson.WriteText("id", made)); }
        catch (IOException) { }  // still usable for this run; the next start makes another
        return made;
    }

    private static bool IsId(string text) => text.Length is > 0 and <= 64 && text.All(char.IsAsciiLetterOrDigit);
}
