namespace Unpinned.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Unpinned: the window and the command line are not wired yet.");
        return 0;
    }
}
