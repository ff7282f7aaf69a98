namespace Vexmoor;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Vexmoor: the host is being built.");
        return 0;
    }
}
