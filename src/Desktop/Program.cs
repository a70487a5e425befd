namespace Tianwei.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("天威 " + string.Join(' ', args));
        return 0;
    }
}
