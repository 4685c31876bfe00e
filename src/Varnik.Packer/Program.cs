namespace Varnik.Packer;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("varnik-pack: not wired yet");
        return 1;
    }
}
