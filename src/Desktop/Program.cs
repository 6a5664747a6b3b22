using Zorbix.App;
using Zorbix.Desktop;
using Zorbix.Desktop.Studio;
using Zorbix.Engine;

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
using var folderLock = DataFolderLock.TryAcquire(GameApp.DataFolderFor(options));
if (folderLock == null)
{
    Console.Error.WriteLine(GameApp.FolderInUseMessage(options));
    return GameApp.FolderInUseExitCode;
}
if (folderLock.Problem != null) Console.Error.WriteLine($"[Warning] The data folder is not locked against a second copy: {folderLock.Problem}");
using var studio = StudioConnection.Open(options);
return options.Headless ? HeadlessRunner.Run(options, studio.Addresses) : DesktopHost.Run(options, studio.Addresses);
