using Tidewell.Engine.Desktop.Platform;

namespace App.Tests.Startup;

/// <summary>The model this machine's firmware names ("Unknown" where it names none), as support and analytics should report it.</summary>
internal static class MachineModel
{
    public static string Expected =>
        DesktopDeviceInfo.ModelFrom(File.Exists(DesktopDeviceInfo.ModelFile) ? File.ReadAllText(DesktopDeviceInfo.ModelFile) : null);
}
