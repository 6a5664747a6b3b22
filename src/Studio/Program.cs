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

StudioServer started;
try
{
    started = await StudioServer.StartAsync(options);
}
catch (Exception e) when (e is System.Data.Common.DbException or ArgumentException)
{
    // The database's or the driver's own words (a refused login, an unknown host, a malformed setting); they name
    // keys and hosts, never the password, and the inner exceptions that might quote a value stay unprinted.
    Console.Error.WriteLine($"zorbix-studio: cannot start the {options.Store} store: {e.Message}");
    return 1;
}
catch (StudioStartException e)
{
    Console.Error.WriteLine("zorbix-studio: " + e.Message);
    return 1;
}
await using var server = started;
Console.Out.WriteLine($"zorbix-studio listening on {server.BaseAddress} with data in {options.DataDir}");
var lifetime = server.Services.GetRequiredService<IHostApplicationLifetime>();
var stopped = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
lifetime.ApplicationStopping.Register(() => stopped.TrySetResult());
await stopped.Task;
return 0;
