using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Storage;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>
/// Preferences kept as one JSON object in the data folder. Every change is written through at
/// once, atomically and owner-only. A file that cannot be read or parsed is renamed aside (never
/// overwritten) and a fresh one started; when it cannot even be moved, changes stay in memory.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, JToken> _values = new(StringComparer.Ordinal);
    private bool _writable = true;

    public JsonFilePreferences(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where an unreadable file was moved on load, if it was.</summary>
    public string? SetAsidePath { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Type == JTokenType.String ? (string)v! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Type == JTokenType.Integer && (long)v >= int.MinValue && (long)v <= int.MaxValue ? (int)v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Type is JTokenType.Float or JTokenType.Integer ? (float)v : defaultValue;

    public void SetString(string key, string value) => Set(key, new JValue(value ?? ""));

    public void SetInt(string key, int value) => Set(key, new JValue(value));

    // Stored as a double so the type survives a round trip (1.0, never 1).
    public void SetFloat(string key, float value) => Set(key, new JValue((double)value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            Write();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        Write();
    }

    public void Save() => Write();

    private void Set(string key, JValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && JToken.DeepEquals(old, value))
            return;
        _values[key] = value;
        Write();
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            var text = RegularFile.ReadAllText(FilePath);
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
            var root = JToken.ReadFrom(reader) as JObject ?? throw new JsonException("The preferences file does not hold an object");
            foreach (var (key, value) in root)
                if (value is JValue { Type: JTokenType.String or JTokenType.Integer or JTokenType.Float } scalar)
                    _values[key] = scalar;
            if (!OperatingSystem.IsWindows())
                EnsureOwnerOnly();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            _values.Clear();
            SetAside(ex);
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void EnsureOwnerOnly()
    {
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (File.GetUnixFileMode(FilePath) != ownerOnly)
            File.SetUnixFileMode(FilePath, ownerOnly);
    }

    private void SetAside(Exception reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + ".unreadable-" + stamp;
        for (var n = 2; File.Exists(aside); n++)
            aside = FilePath + ".unreadable-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside);
            SetAsidePath = aside;
            EngineLog.Warning($"The preferences file could not be read ({reason.Message}); it was kept as {Path.GetFileName(aside)} and fresh preferences were started");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            EngineLog.Error($"The preferences file could not be read ({reason.Message}) nor moved aside ({ex.Message}); preferences are kept in memory until the app closes");
        }
    }

    private void Write()
    {
        if (!_writable)
            return;
        var root = new JObject();
        foreach (var (key, value) in _values.OrderBy(static p => p.Key, StringComparer.Ordinal))
            root[key] = value;
        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToString(Formatting.Indented), ownerOnly: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Exception(ex, "Writing the preferences failed");
        }
    }
}
