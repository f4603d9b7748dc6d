/*
 * Builds the migrated server, then serves requests until the host shuts down.
 */
using Sunacre.Server;

var app = await GameServer.CreateAsync(args);
await app.RunAsync();
