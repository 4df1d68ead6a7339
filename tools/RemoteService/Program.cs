/*
 * Turns the command line into options, then either ends early or builds the web app, starts it and
 * waits for shutdown; the exit code is 2 for unusable options and 0 otherwise.
 */
using PaintArena.RemoteService;

// A local stand-in for the game's remote-configuration and region services, for development and tests.
var options = ServiceOptions.Parse(args, out string? error);
if (options == null)
{
    await Console.Error.WriteLineAsync("RemoteService: " + error);
    await Console.Error.WriteLineAsync(ServiceOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(ServiceOptions.Usage);
    return 0;
}

if (options.BeyondLoopback)
{
    await Console.Error.WriteLineAsync("RemoteService: warning: listening on " + options.Url + ", which other machines can reach; anyone there can post and read events");
}

await using var app = RemoteServiceApp.Build(options);
await app.StartAsync();
// Printed after the start has completed, with the addresses asked from the running app, not copied
// from the options.
Console.WriteLine("RemoteService listening on " + string.Join(", ", RemoteServiceApp.Addresses(app)) + "; data in " + options.DataFolder);
Console.WriteLine("  events: POST " + RemoteServiceApp.EventsPath + "   region: POST " + RemoteServiceApp.RegionPath + "   stored events: GET " + RemoteServiceApp.EventsPath);
await app.WaitForShutdownAsync();
return 0;
