namespace FruitBazaar.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Fruit Bazaar: the desktop window is not built yet.");
        return 0;
    }
}
