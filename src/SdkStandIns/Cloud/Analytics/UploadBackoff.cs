namespace Zorbix.SdkStandIns.Cloud;

/// <summary>How long the uploader waits after failed attempts in a row: doubling from one second, at most a minute.</summary>
public static class UploadBackoff
{
    public static readonly TimeSpan First = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(60);

    public static TimeSpan After(int failuresInARow)
    {
        if (failuresInARow <= 0) return TimeSpan.Zero;
        int doublings = Math.Min(failuresInARow - 1, 16);
        var delay = First * (1L << doublings);
        return delay < Longest ? delay : Longest;
    }
}
