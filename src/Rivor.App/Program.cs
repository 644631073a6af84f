namespace Rivor.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Rivor");
        return 0;
    }
}
