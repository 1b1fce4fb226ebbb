/*
 * Makes the console call first, then returns Launcher's result as exit code.
 */
namespace Outbreak.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Host.WindowsConsole.AttachToParent();
        return Launcher.Run(args);
    }
}
