using App.Scripts;

namespace Tidewell;

public static class Program
{
    /// <summary>Set to 1, the window opens the small input check scene instead of the app (the window test drives it).</summary>
    public const string InputCheckVariable = "TIDEWELL_INPUT_CHECK";

    public static int Main(string[] args) =>
        Launcher.Run(args, boot: Environment.GetEnvironmentVariable(InputCheckVariable) == "1" ? null : AppBoot.Install);
}
