using Zorbix.Studio.Hosting;

var options = StudioCommandLine.Parse(args, Environment.GetEnvironmentVariable, out bool help, out string error);
if (help)
{
    Console.Out.WriteLine(StudioCommandLine.Usage);
    return 0;
}
if (options == null)
{
    Console.Error.WriteLine("zorbix-studio: " + error);
    Console.Error.WriteLine(StudioCommandLine.Usage);
    return 2;
}

await using var server = await StudioServer.StartAsync(options);
Console.Out.WriteLine($"zorbix-studio listening on {server.BaseAddress} with data in {options.DataDir}");
var lifetime = server.Services.GetRequiredService<IHostApplicationLifetime>();
var stopped = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
lifetime.ApplicationStopping.Register(() => stopped.TrySetResult());
await stopped.Task;
return 0;
