/*
 * Attaches the parent console first, then runs the command line.
 */
namespace Tarvok;

public static class Program
{
    public static int Main(string[] args)
    {
        Engine.Hosting.ParentConsole.Attach();
        return CommandLine.Run(args);
    }
}
