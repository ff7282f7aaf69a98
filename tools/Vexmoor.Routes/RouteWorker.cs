namespace Vexmoor.Routes;

public static class RouteWorker
{
    public const string COMMAND = "worker";
    public static int Run(TextReader input, TextWriter output) => 0;
}
