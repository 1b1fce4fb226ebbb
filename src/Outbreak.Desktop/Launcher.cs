namespace Outbreak.Desktop;

/// <summary>Parses the command line and starts the window or the headless loop.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("Outbreak Express: the window host is being built");
        return args.Length == 0 ? 0 : 2;
    }
}
