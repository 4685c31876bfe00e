namespace Varnik.Client;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("varnik: the desktop host is not wired yet");
        return 1;
    }
}
