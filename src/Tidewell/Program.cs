using App.Scripts;

namespace Tidewell;

public static class Program
{
    public static int Main(string[] args) => Launcher.Run(args, boot: AppBoot.Install);
}
