/*
 * Turns the command line into one run and its exit code: 2 for unusable options or folder. The
 * data folder is made, then locked, and only then does the studio open and a headless or windowed
 * host run. Disposal goes in reverse, so a temporary folder is deleted last, after its lock is
 * released.
 */
using Zorbix.App;
using Zorbix.Desktop.Launch;
using Zorbix.Desktop.Platform;
using Zorbix.Desktop.RunningCopy;
using Zorbix.Desktop.Studio;
using Zorbix.Desktop;
using Zorbix.Engine;

var line = CommandLine.Parse(args, out var error);
if (line == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (line.Help)
{
    Console.Out.WriteLine(CommandLine.Usage);
    return 0;
}
using var runFolder = RunDataFolder.For(line.Host.DataDir, line.UsesThrowawayData, out string folderError);
if (runFolder == null)
{
    Console.Error.WriteLine(folderError);
    return 2;
}
string dataFolder = runFolder.Path;
// Held for the whole run; another start's sweep of stale temporary folders skips one whose lock is
// taken.
using var folderLock = DataFolderLock.TryAcquire(dataFolder);
if (folderLock == null)
{
    string inUse = GameApp.FolderInUseMessage(dataFolder);
    Console.Error.WriteLine(inUse);
    // A windowed start brings the running copy forward instead; a headless one has no window to look for.
    if (!line.Game.Headless) SecondCopy.ReachRunningCopy(dataFolder, inUse, mayShowWindow: line.Hook == null);
    return GameApp.FolderInUseExitCode;
}
// Unlike a null lock, a Problem only warns, and the run goes on.
if (folderLock.Problem != null) Console.Error.WriteLine($"[Warning] The data folder is not locked against a second copy: {folderLock.Problem}");
using var studio = StudioConnection.Open(line.Host, dataFolder);
return line.Game.Headless
    ? HeadlessRunner.Run(line.Game, HeadlessPlatform.For(dataFolder, studio.Addresses), studio.Addresses, line.Hook)
    : DesktopHost.Run(line, dataFolder, studio.Addresses, studio.BeginStop);
