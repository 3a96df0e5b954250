using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Storage;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>
/// Facts about this computer. The unique id is a random value made on first start and kept
/// owner-only in the data folder: it names the install, never the machine or its user.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string IdFileName = "install-id";

    /// <summary>Where the firmware names the machine; unreadable in containers and on some boards.</summary>
    public const string ModelFile = "/sys/class/dmi/id/product_name";

    public const string UnknownModel = "Unknown";

    // An id is one line of 36 characters; a file much longer is no id and is not read.
    private const int MaxIdFileBytes = 4096;

    // Firmware fills these in when the maker named nothing.
    private static readonly string[] PlaceholderModels =
    [
        "To Be Filled By O.E.M.", "To be filled by O.E.M.", "System Product Name", "Default string", "Not Applicable", "None", "N/A", "0",
    ];

    public DesktopDeviceInfo(string dataFolder, string productName, Version? appVersion, Func<int>? refreshRate = null)
    {
        UniqueIdentifier = LoadOrCreateId(Path.Combine(dataFolder, IdFileName));
        ProductName = productName;
        AppVersion = FormatVersion(appVersion);
        _refreshRate = refreshRate;
        Model = ModelFrom(ReadFirstLine(ModelFile));
        Name = Environment.MachineName;
        OperatingSystem = ReadOsName() ?? RuntimeInformation.OSDescription;
        SystemInfo = string.Create(CultureInfo.InvariantCulture,
            $"{RuntimeInformation.OSDescription}; {RuntimeInformation.ProcessArchitecture}; {Environment.ProcessorCount} cores; {GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)} MB; .NET {Environment.Version}");
    }

    private readonly Func<int>? _refreshRate;

    public string UniqueIdentifier { get; }

    public string Model { get; }

    public string Name { get; }

    public string OperatingSystem { get; }

    public string SystemInfo { get; }

    public string AppVersion { get; }

    public string ProductName { get; }

    public int DisplayRefreshRate => _refreshRate?.Invoke() is > 0 and var hz ? hz : 60;

    /// <summary>"major.minor.patch" as plain integers, whatever suffix the build carries.</summary>
    public static string FormatVersion(Version? v) =>
        v is null ? "0.0.0" : string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, v.Major)}.{Math.Max(0, v.Minor)}.{Math.Max(0, v.Build)}");

    /// <summary>The machine's model as the firmware names it, or <see cref="UnknownModel"/> when it names none.</summary>
    public static string ModelFrom(string? productName)
    {
        var model = productName?.Trim();
        return string.IsNullOrEmpty(model) || PlaceholderModels.Contains(model, StringComparer.OrdinalIgnoreCase) ? UnknownModel : model;
    }

    /// <summary>The version of the running program (the entry assembly).</summary>
    public static Version? EntryVersion() => (Assembly.GetEntryAssembly() ?? typeof(DesktopDeviceInfo).Assembly).GetName().Version;

    private static string LoadOrCreateId(string path)
    {
        try
        {
            if (File.Exists(path) && Guid.TryParseExact(System.Text.Encoding.UTF8.GetString(RegularFile.ReadAllBytes(path, MaxIdFileBytes)).Trim(), "D", out var existing))
                return existing.ToString("D");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The install id could not be read ({ex.Message}); a new one is made");
        }
        var id = Guid.NewGuid().ToString("D");
        try
        {
            AtomicFile.WriteAllText(path, id + "\n", ownerOnly: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The install id could not be saved: {ex.Message}");
        }
        return id;
    }

    private static string? ReadOsName()
    {
        var line = ReadLines("/etc/os-release").FirstOrDefault(static l => l.StartsWith("PRETTY_NAME=", StringComparison.Ordinal));
        return line?["PRETTY_NAME=".Length..].Trim('"');
    }

    private static string? ReadFirstLine(string path) => ReadLines(path).FirstOrDefault()?.Trim();

    private static string[] ReadLines(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllLines(path) : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
