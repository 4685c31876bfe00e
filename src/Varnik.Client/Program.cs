namespace Varnik.Client;

public static class Program
{
    public static int Main(string[] args)
    {
        var code = CommandLine.Invoke(CommandLine.Build(ClientRun.Run), args);
        // Closing the window ends the process, whatever threads the game left running.
        Console.Out.Flush();
        Console.Error.Flush();
        Environment.Exit(code);
        return code;
    }
}
