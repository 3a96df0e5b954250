using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Storage;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>
/// Preferences kept as one JSON object in the data folder. Every change is written through at
/// once, atomically and owner-only. What the app cannot use is moved aside, never overwritten,
/// and fresh preferences started: a file that cannot be read or parsed, anything but a plain file
/// (a folder, a link, which is not followed), and a file past <see cref="MaxFileBytes"/>, which is
/// not read at all. An entry past <see cref="MaxEntryChars"/> is left out and the file moved aside
/// whole. When the file cannot even be moved, changes stay in memory.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    public const string FileName = "preferences.json";

    /// <summary>The largest file that is read, far above the kilobytes the app writes.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The longest entry, name and value in characters, that is kept or stored.</summary>
    public const int MaxEntryChars = 4 * 1024 * 1024;

    private const string Unreadable = "unreadable";
    private const string TooLarge = "too-large";

    private readonly Dictionary<string, JToken> _values = new(StringComparer.Ordinal);
    private bool _writable = true;
    private bool _failing;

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
        if (EntryChars(key, value) > MaxEntryChars)
        {
            // It would be left out when read back: refused now rather than lost at the next start.
            EngineLog.Error($"The preference {Shortened(key)} was not kept: it is longer than {MaxEntryChars} characters");
            return;
        }
        if (_values.TryGetValue(key, out var old) && JToken.DeepEquals(old, value))
            return;
        _values[key] = value;
        Write();
    }

    private void Load()
    {
        FileStream file;
        try
        {
            file = DataFile.OpenRead(FilePath);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside(Unreadable, $"The preferences file could not be read ({ex.Message})");
            return;
        }
        List<string> left;
        using (file)
        {
            try
            {
                if (file.Length > MaxFileBytes)
                {
                    file.Dispose();
                    SetAside(TooLarge, $"The preferences file is larger than {MaxFileBytes / (1024 * 1024)} MB, far more than the app writes");
                    return;
                }
                left = Read(file);
                DataFile.NarrowToOwnerOnly(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
            {
                _values.Clear();
                file.Dispose();
                SetAside(Unreadable, $"The preferences file could not be read ({ex.Message})");
                return;
            }
        }
        if (left.Count == 0)
            return;
        // The rest is the child's: kept, and written at once so that the file moved aside is not needed.
        SetAside(TooLarge, $"The preferences file holds entries longer than {MaxEntryChars} characters, far more than the app writes ({string.Join(", ", left.Select(Shortened))})", keepValues: true);
        Write();
    }

    /// <summary>Reads the file's top-level plain values as they stream by; nested values are skipped unread. Returns the names of entries left out for their size.</summary>
    private List<string> Read(FileStream file)
    {
        var left = new List<string>();
        using var text = new StreamReader(file, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true, leaveOpen: true);
        using var reader = new JsonTextReader(text) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
            throw new JsonException("The preferences file does not hold an object");
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            var key = (string)reader.Value!;
            if (!reader.Read())
                break;
            switch (reader.TokenType)
            {
                case JsonToken.StartObject or JsonToken.StartArray or JsonToken.StartConstructor:
                    reader.Skip();
                    break;
                // Numbers past 64 bits are no value the app stores, nor one it could read back.
                case JsonToken.String or JsonToken.Float or JsonToken.Integer when reader.Value is string or double or long:
                    var value = new JValue(reader.Value);
                    if (EntryChars(key, value) > MaxEntryChars)
                        left.Add(key);
                    else
                        _values[key] = value;
                    break;
            }
        }
        if (reader.TokenType != JsonToken.EndObject)
            throw new JsonException("The preferences file ends inside its object");
        return left;
    }

    private static long EntryChars(string key, JValue value) => key.Length + (value.Value is string s ? s.Length : 0);

    private static string Shortened(string key) => key.Length <= 40 ? key : key[..40] + "...";

    /// <summary>Moves what is at the file's place aside under a free name; unless asked to keep them, the values start afresh.</summary>
    private void SetAside(string kind, string reason, bool keepValues = false)
    {
        if (!keepValues)
            _values.Clear();
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + "." + kind + "-" + stamp;
        for (var n = 2; DataFile.KindOf(aside) != DataFileKind.Absent; n++)
            aside = FilePath + "." + kind + "-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            DataFile.MoveAside(FilePath, aside);
            SetAsidePath = aside;
            EngineLog.Warning($"{reason}; it was kept as {Path.GetFileName(aside)} and {(keepValues ? "the other entries were kept" : "fresh preferences were started")}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            EngineLog.Error($"{reason}, nor moved aside ({ex.Message}); preferences are kept in memory until the app closes");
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
            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Said once, not at every change: each later write carries every value again.
            if (!_failing)
                EngineLog.Error($"Writing the preferences failed ({ex.Message}); the changes are kept and written again with the next one");
            _failing = true;
        }
    }
}
