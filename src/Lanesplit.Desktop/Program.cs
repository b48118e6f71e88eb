namespace Lanesplit.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Lanesplit desktop host is being assembled.");
        return 0;
    }
}
