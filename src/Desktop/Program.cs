using Zorbix.App;
using Zorbix.Desktop;
using Zorbix.Desktop.Platform;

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
return options.Headless ? HeadlessRunner.Run(options, HeadlessPlatform.Create(options.DataDir)) : DesktopHost.Run(options);
