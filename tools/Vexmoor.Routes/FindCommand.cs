namespace Vexmoor.Routes;

public static class FindCommand
{
    public static int Run(string[] args, TextWriter output) => 0;
}
