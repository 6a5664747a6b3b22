using Zorbix.App;
using Zorbix.Desktop;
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
using var studio = StudioConnection.Open(options);
return options.Headless ? HeadlessRunner.Run(options, studio.Addresses) : DesktopHost.Run(options, studio.Addresses);
