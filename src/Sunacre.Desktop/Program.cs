namespace Sunacre.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Sunacre");
        return 0;
    }
}
