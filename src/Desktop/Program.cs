using Zorbix.App;
using Zorbix.Desktop;
using Zorbix.Engine;
using Zorbix.Desktop.Platform;
using Zorbix.Desktop.Studio;

var options = LaunchOptions.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.Out.WriteLine(LaunchOptions.Usage);
    return 0;
}
using var runFolder = RunDataFolder.For(options.DataDir, options.Headless || options.Autoplay, out string folderError);
if (runFolder == null)
{
    Console.Error.WriteLine(folderError);
    return 2;
}
string dataFolder = runFolder.Path;
using var folderLock = DataFolderLock.TryAcquire(dataFolder);
if (folderLock == null)
{
    Console.Error.WriteLine(GameApp.FolderInUseMessage(dataFolder));
    return GameApp.FolderInUseExitCode;
}
if (folderLock.Problem != null) Console.Error.WriteLine($"[Warning] The data folder is not locked against a second copy: {folderLock.Problem}");
using var studio = StudioConnection.Open(options, dataFolder);
return options.Headless
    ? HeadlessRunner.Run(options, HeadlessPlatform.For(dataFolder, studio.Addresses), studio.Addresses)
    : DesktopHost.Run(options, dataFolder, studio.Addresses, studio.BeginStop);
