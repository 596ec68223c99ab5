/*
 * Builds and starts the server, returning 2 if starting is refused, 0 after shutdown.
 */
using Tessarin.Services.Server;

var app = await ServerApp.BuildAsync(args);
try
{
    await ServerApp.StartAsync(app);
}
catch (InvalidOperationException refused)
{
    app.Logger.LogCritical("{Reason}", refused.Message);
    return 2;
}
await app.WaitForShutdownAsync();
return 0;
