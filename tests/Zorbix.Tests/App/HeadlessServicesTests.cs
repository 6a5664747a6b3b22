/*
 * Launches the built game as a process on a fresh data folder and judges from the files it leaves
 * whether it reached the services.
 */
using Zorbix.SdkStandIns.Cloud;
using Zorbix.RemoteServices;
using Zorbix.Tests.Window;

namespace Zorbix.Tests.App;

/// <summary>The built game without a window uses the studio's services as a windowed run does, and none offline.</summary>
public sealed class HeadlessServicesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headless_run_at_the_clocks_pace_fetches_configuration_and_registers_for_push_unless_offline(bool offline)
    {
        var dir = GameProcess.TempDir("headless-services");
        // Frames follow the clock here: at 60 a second, 420 of them last seven seconds, which
        // gives the replies time to arrive before the run ends.
        string[] args = ["--headless", "--realtime", "--frames", "420", "--data-dir", dir];
        var run = GameProcess.RunHeadless(offline ? [.. args, "--offline"] : args);

        Assert.True(run.ExitCode == 0, run.Stderr);
        string cloud = Path.Combine(dir, CloudDataFiles.FolderName);
        Assert.Equal(!offline, File.Exists(Path.Combine(cloud, RemoteConfigClient.FetchedFileName)));
        Assert.Equal(!offline, File.Exists(Path.Combine(cloud, PushMessagingClient.TokenFileName)));
    }
}
