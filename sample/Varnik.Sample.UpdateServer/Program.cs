using Varnik.Sample.UpdateServer;

// varnik-update-server FOLDER [PORT]: serves FOLDER on 127.0.0.1 (port 0 or none: a free one) and
// prints the address. The salt comes from VARNIK_UPDATE_SALT and is never printed.
if (args.Length is < 1 or > 2 || !Directory.Exists(args[0]))
{
    Console.Error.WriteLine("usage: varnik-update-server FOLDER [PORT]   (FOLDER must exist; salt in " + UpdateServer.SaltVariable + ")");
    return 2;
}
var salt = Environment.GetEnvironmentVariable(UpdateServer.SaltVariable) ?? "";
if (salt.Length != 16)
{
    Console.Error.WriteLine(UpdateServer.SaltVariable + " must hold the 16-character salt the client signs with");
    return 2;
}
var port = args.Length == 2 && int.TryParse(args[1], out var p) ? p : 0;
var (app, address) = await UpdateServer.StartAsync(args[0], salt, port);
Console.WriteLine("update server: " + address);
Console.Out.Flush();
await app.WaitForShutdownAsync();
return 0;
