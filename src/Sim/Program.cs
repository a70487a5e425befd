namespace Tianwei.Sim;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("The battle simulator arrives with the battle systems. Arguments: " + string.Join(' ', args));
        return 2;
    }
}
