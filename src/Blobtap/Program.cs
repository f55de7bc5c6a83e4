namespace Blobtap;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Blobtap");
        return 0;
    }
}
