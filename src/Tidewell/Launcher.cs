namespace Tidewell;

/// <summary>Parses the options and opens the window.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("The desktop window is not available in this build yet.");
        return args.Length == 0 ? 1 : 2;
    }
}
