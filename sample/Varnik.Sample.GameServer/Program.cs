using System.Globalization;
using Varnik.Sample.GameServer;

// varnik-game-server [PORT] [--port-file FILE]: serves the sample's game on 127.0.0.1 (port 0 or
// none: a free one), prints the address and writes the port to FILE once it listens.
var port = 0;
string? portFile = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--port-file" && i + 1 < args.Length)
        portFile = args[++i];
    else if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
    {
        Console.Error.WriteLine("usage: varnik-game-server [PORT] [--port-file FILE]");
        return 2;
    }
}
await using var server = GameServer.Start(port, line => Console.WriteLine("game server: " + line));
Console.WriteLine("game server: 127.0.0.1:" + server.Port.ToString(CultureInfo.InvariantCulture));
if (portFile is not null)
{
    var side = portFile + ".part";
    File.WriteAllText(side, server.Port.ToString(CultureInfo.InvariantCulture));
    File.Move(side, portFile, overwrite: true);
}
var done = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) => { e.Cancel = true; done.TrySetResult(); };
AppDomain.CurrentDomain.ProcessExit += (_, _) => done.TrySetResult();
await done.Task;
return 0;
