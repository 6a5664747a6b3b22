using Zorbix.App;
using Zorbix.Desktop.RunningCopy;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Window;

[Collection(TestCollections.Window)]
public class SecondCopyWindowTests
{
    /// <summary>
    /// Under a window manager (openbox), with the running copy minimised and another window active, a second copy
    /// started the way a launcher starts it (same data folder, no automation) exits with the folder-in-use code, and
    /// the running copy's window is the active one again.
    /// </summary>
    [Fact]
    public void A_second_copy_brings_the_minimised_running_copy_to_the_front_and_exits_with_the_folder_in_use_code()
    {
        if (!File.Exists("/usr/bin/openbox")) throw new InvalidOperationException("openbox is missing: run scripts/setup-system.sh first");
        var dir = GameProcess.TempDir("second-copy");
        string socket = WindowRaiseSocket.PathIn(dir);
        string secondOut = Path.Combine(dir, "..", Path.GetFileName(dir) + "-second.txt");
        var run = GameProcess.RunInWindowWithDriver($$"""
            openbox >/dev/null 2>&1 &
            wm=$!
            tries=0
            until [ -S '{{socket}}' ]; do sleep 0.1; tries=$((tries + 1)); [ $tries -lt 300 ] || { echo "no socket file" >&2; break; }; done
            sleep 1
            xmessage -name zorbix-other "another program" &
            other=$!
            xdotool search --sync --classname zorbix-other windowactivate --sync
            xdotool windowminimize --sync "$window"
            sleep 0.5
            echo "before: active $(xdotool getactivewindow 2>/dev/null) game $window" >&2
            timeout 60 "$@" >'{{secondOut}}' 2>&1
            echo "second copy exit code $?" >&2
            sleep 0.5
            [ "$(xdotool getactivewindow 2>/dev/null)" = "$window" ] && echo "the game window is active" >&2
            kill "$other" "$wm"
            kill "$game"
            """,
            "--offline", "--data-dir", dir);

        string second = File.ReadAllText(secondOut);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains($"second copy exit code {GameApp.FolderInUseExitCode}", run.Stderr);
        Assert.Contains("the game window is active", run.Stderr);
        Assert.Contains("Another copy of Zorbix is already running on the data folder", second);
        Assert.Contains(SecondCopy.RaisedLine, second);
    }
}
