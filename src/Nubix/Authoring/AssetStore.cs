using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using Nubix.Engine.Data;

namespace Nubix.Engine;

/// <summary>
/// The project's stored assets: one JSON file each under the project folder. An asset that
/// refers to another stored asset keeps a reference by the other's id, and loading resolves
/// it to the one instance the store holds, so identity survives a reload. An asset that is
/// not stored on its own is kept inside the file of the asset that refers to it.
/// </summary>
public sealed class AssetStore
{
    private const string KindKey = "$kind";
    private const string IdKey = "$id";
    private const string RefKey = "$ref";

    private static readonly Type[] StoredKinds =
    {
        typeof(DataModel), typeof(ApplicationMedia), typeof(EnvironmentConfiguration), typeof(PathConfiguration), typeof(RuntimeConfiguration),
    };

    private static AssetStore? _current;

    private readonly Dictionary<string, Entry> _byId = new(StringComparer.Ordinal);
    private readonly Dictionary<object, Entry> _byInstance = new(ReferenceEqualityComparer.Instance);
    private readonly JsonSerializer _serializer;

    public AssetStore(string projectFolder)
    {
        ProjectFolder = Path.GetFullPath(projectFolder);
        _serializer = JsonSerializer.Create(new JsonSerializerSettings
        {
            NullValueHandling = NullValueHandling.Include,
            DateParseHandling = DateParseHandling.DateTimeOffset,
            Converters = { new AssetReferenceConverter(this) },
        });
        Scan();
    }

    /// <summary>The store the tools' asset operations go through.</summary>
    public static AssetStore? Current
    {
        get => _current;
        set
        {
            _current = value;
            PathConfiguration.ResourceLoader = value is null ? null : path => value.Load<PathConfiguration>(path);
        }
    }

    public string ProjectFolder { get; }

    /// <summary>True for the kinds that are stored assets of the project.</summary>
    public static bool IsAssetKind(Type type) => StoredKinds.Any(k => k.IsAssignableFrom(type));

    /// <summary>
    /// The full path of a project path. It must stay inside the project folder, and inside
    /// <paramref name="within"/> when one is given.
    /// </summary>
    public string Resolve(string projectPath, string? within = null)
    {
        var full = Path.GetFullPath(Path.Combine(ProjectFolder, projectPath));
        var root = within is null ? ProjectFolder : Path.GetFullPath(Path.Combine(ProjectFolder, within));
        if (!IsInside(full, root) || !IsInside(full, ProjectFolder))
            throw new ArgumentException($"The path \"{projectPath}\" leaves its folder", nameof(projectPath));
        return full;
    }

    /// <summary>A name made safe for use as one file name: separators and invalid characters become "_".</summary>
    public static string SafeFileName(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return "_";
        var invalid = Path.GetInvalidFileNameChars().Concat(new[] { '/', '\\', ':' }).ToHashSet();
        var safe = new string(name.Select(c => invalid.Contains(c) || char.IsControl(c) ? '_' : c).ToArray());
        return safe is "." or ".." ? safe.Replace('.', '_') : safe;
    }

    /// <summary>
    /// Makes the folder of <paramref name="path"/> and a new asset there. When the path is
    /// taken, the asset gets the next free name beside it, so sub-assets created at one path
    /// stay apart.
    /// </summary>
    public T Create<T>(string path)
        where T : new()
    {
        var full = Resolve(path);
        if (!Directory.Exists(full))
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var asset = new T();
        Add(asset, path);
        return asset;
    }

    /// <summary>Stores an asset at a free path near <paramref name="path"/> and writes it.</summary>
    public void Add(object asset, string path)
    {
        if (_byInstance.ContainsKey(asset))
            throw new InvalidOperationException("The asset is stored already");
        var full = FreePath(Resolve(path));
        var entry = new Entry(Guid.NewGuid().ToString("N"), full, asset.GetType()) { Instance = asset };
        _byId[entry.Id] = entry;
        _byInstance[asset] = entry;
        Write(entry);
    }

    /// <summary>The project path of a stored asset, or none.</summary>
    public string? PathOf(object asset) =>
        _byInstance.TryGetValue(asset, out var e) ? Path.GetRelativePath(ProjectFolder, e.FullPath).Replace('\\', '/') : null;

    public T? Load<T>(string path)
        where T : class
    {
        var full = Resolve(path);
        var entry = _byId.Values.FirstOrDefault(e => string.Equals(e.FullPath, full, StringComparison.Ordinal));
        return entry is null ? null : Materialize(entry) as T;
    }

    /// <summary>Every stored asset of kind T, in path order.</summary>
    public List<T> LoadAll<T>() =>
        _byId.Values.Where(e => typeof(T).IsAssignableFrom(e.Kind)).OrderBy(e => e.FullPath, StringComparer.Ordinal)
            .Select(Materialize).OfType<T>().ToList();

    /// <summary>Writes every asset loaded or created.</summary>
    public void SaveAll()
    {
        foreach (var entry in _byId.Values.Where(e => e.Instance is not null).ToList())
            Write(entry);
    }

    public void Save(object asset)
    {
        if (!_byInstance.TryGetValue(asset, out var entry))
            throw new InvalidOperationException("The asset is not stored");
        Write(entry);
    }

    private static bool IsInside(string full, string root) =>
        full.Equals(root, StringComparison.Ordinal) || full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private string FreePath(string full)
    {
        var taken = _byId.Values.Select(e => e.FullPath).ToHashSet(StringComparer.Ordinal);
        var folder = Path.GetDirectoryName(full)!;
        var stem = Path.GetFileNameWithoutExtension(full);
        var extension = Path.GetExtension(full);
        var candidate = full;
        for (var n = 1; taken.Contains(candidate) || File.Exists(candidate); n++)
            candidate = Path.Combine(folder, $"{stem} {n}{extension}");
        return candidate;
    }

    private void Scan()
    {
        if (!Directory.Exists(ProjectFolder))
            return;
        foreach (var file in Directory.EnumerateFiles(ProjectFolder, "*.asset", SearchOption.AllDirectories))
        {
            JObject head;
            try
            {
                head = JObject.Parse(File.ReadAllText(file));
            }
            catch (JsonException)
            {
                continue;
            }
            var kind = head.Value<string>(KindKey) is { } name ? KindByName(name) : null;
            var id = head.Value<string>(IdKey);
            if (kind is null || string.IsNullOrEmpty(id) || _byId.ContainsKey(id))
                continue;
            _byId[id] = new Entry(id, file, kind) { Source = head };
        }
    }

    private static Type? KindByName(string name) =>
        typeof(AssetStore).Assembly.GetType(name) is { } t && IsAssetKind(t) ? t : null;

    private object? Materialize(Entry entry)
    {
        if (entry.Instance is not null)
            return entry.Instance;
        var source = entry.Source ?? JObject.Parse(File.ReadAllText(entry.FullPath));
        var instance = Activator.CreateInstance(entry.Kind)!;
        // Registered before its fields are read, so references back to it resolve to it.
        entry.Instance = instance;
        _byInstance[instance] = entry;
        Populate(instance, source);
        entry.Source = null;
        return instance;
    }

    private void Write(Entry entry)
    {
        var json = new JObject { [KindKey] = entry.Kind.FullName, [IdKey] = entry.Id };
        foreach (var (name, token) in Fields(entry.Instance!))
            json[name] = token;
        Directory.CreateDirectory(Path.GetDirectoryName(entry.FullPath)!);
        Tidewell.Engine.Storage.AtomicFile.WriteAllText(entry.FullPath, json.ToString(Formatting.Indented));
    }

    private IEnumerable<(string Name, JToken Token)> Fields(object asset)
    {
        var contract = (JsonObjectContract)_serializer.ContractResolver.ResolveContract(asset.GetType());
        foreach (var property in contract.Properties.Where(p => !p.Ignored && p.Readable))
        {
            var value = property.ValueProvider!.GetValue(asset);
            yield return (property.PropertyName!, value is null ? JValue.CreateNull() : JToken.FromObject(value, _serializer));
        }
    }

    private void Populate(object asset, JObject source)
    {
        var contract = (JsonObjectContract)_serializer.ContractResolver.ResolveContract(asset.GetType());
        foreach (var property in contract.Properties.Where(p => !p.Ignored && p.Writable))
        {
            if (source.TryGetValue(property.PropertyName!, out var token))
                property.ValueProvider!.SetValue(asset, token.Type == JTokenType.Null ? null : token.ToObject(property.PropertyType!, _serializer));
        }
    }

    private sealed class Entry(string id, string fullPath, Type kind)
    {
        public string Id { get; } = id;

        public string FullPath { get; } = fullPath;

        public Type Kind { get; } = kind;

        public object? Instance { get; set; }

        public JObject? Source { get; set; }
    }

    /// <summary>Writes stored assets as references and keeps the others inline with their kind.</summary>
    private sealed class AssetReferenceConverter(AssetStore store) : JsonConverter
    {
        public override bool CanConvert(Type objectType) => IsAssetKind(objectType);

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
        {
            if (value is null)
            {
                writer.WriteNull();
                return;
            }
            if (store._byInstance.TryGetValue(value, out var entry))
            {
                new JObject { [RefKey] = entry.Id }.WriteTo(writer);
                return;
            }
            var inline = new JObject { [KindKey] = value.GetType().FullName };
            foreach (var (name, token) in store.Fields(value))
                inline[name] = token;
            inline.WriteTo(writer);
        }

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null)
                return null;
            var json = JObject.Load(reader);
            if (json.Value<string>(RefKey) is { } id)
                return store._byId.TryGetValue(id, out var entry) ? store.Materialize(entry) : null;
            var kind = json.Value<string>(KindKey) is { } name ? KindByName(name) ?? objectType : objectType;
            if (kind.IsAbstract)
                return null;
            var instance = Activator.CreateInstance(kind)!;
            store.Populate(instance, json);
            return instance;
        }
    }
}
