namespace VESK.AppServices.Analytics;

public static class AnalyticsPlatform
{
    /// <summary>The platform name put into every event's global properties.</summary>
    public static string GetPlatform()
    {
        if (OperatingSystem.IsIOS())
            return "iOS";
        if (OperatingSystem.IsAndroid())
            return "Android";
        if (OperatingSystem.IsMacOS())
            return "macOS";
        if (OperatingSystem.IsWindows())
            return "Windows";
        return System.Runtime.InteropServices.RuntimeInformation.OSDescription.Split(' ')[0];
    }
}
