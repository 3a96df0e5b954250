using System.Globalization;
using Newtonsoft.Json;
using Nubix.Engine.Data;
using Nubix.Sdk;

namespace Nubix.Engine
{
    /// <summary>
    /// A stored asset that mirrors one backend record. It keeps one entry per environment it has
    /// been bound to, each with the record's id there and the record as last published or fetched.
    /// </summary>
    public abstract class DataModel
    {
        private DataModelConfiguration? _current;
        private int _pendingCurrent = -1;

        [JsonIgnore]
        public bool IsDirty { get; set; }

        public List<DataModelConfiguration> Configurations { get; set; } = new();

        /// <summary>The entry of the environment being worked on; none until the first binding.</summary>
        [JsonIgnore]
        public DataModelConfiguration? CurrentConfiguration
        {
            get
            {
                if (_current is null && _pendingCurrent >= 0 && _pendingCurrent < Configurations.Count)
                    _current = Configurations[_pendingCurrent];
                return _current;
            }
            set => _current = value;
        }

        /// <summary>The current entry stored by its place in <see cref="Configurations"/>, so a reload keeps it one of them.</summary>
        [JsonProperty]
        internal int CurrentConfigurationIndex
        {
            get => CurrentConfiguration is { } c ? Configurations.IndexOf(c) : -1;
            set
            {
                _pendingCurrent = value;
                _current = null;
            }
        }

        public abstract Task Publish(INubixClient client);

        public abstract Task Fetch(INubixClient client);

        /// <summary>Binds the asset to the environment and makes that entry current.</summary>
        public void SetEnvironmentConfiguration(EnvironmentConfiguration environment, int id, string? serializedDataModel)
        {
            var entry = Configurations.FirstOrDefault(c => ReferenceEquals(c.Environment, environment));
            if (entry is null)
            {
                entry = new DataModelConfiguration(environment) { Id = id };
                Configurations.Add(entry);
            }
            else if (id > 0)
            {
                entry.Id = id;
            }
            if (!string.IsNullOrEmpty(serializedDataModel))
                entry.SerializedDataModel = serializedDataModel;
            CurrentConfiguration = entry;
        }

        /// <summary>The current entry's id; 0 without a current entry.</summary>
        public int? GetConfigurationId() => CurrentConfiguration?.Id ?? 0;

        public int? GetConfigurationIdForEnvironment(string? environmentName) =>
            Configurations.FirstOrDefault(c => c.Environment?.Name == environmentName)?.Id;

        public string? GetSerializedData(string? environmentName) =>
            Configurations.FirstOrDefault(c => c.Environment?.Name == environmentName)?.SerializedDataModel;

        /// <summary>The environment of the current entry; fails before any request when there is none.</summary>
        protected EnvironmentConfiguration CurrentEnvironment =>
            CurrentConfiguration?.Environment ?? throw new InvalidOperationException($"{GetType().Name} has no environment chosen");

        /// <summary>The application id of the client, read before the first request.</summary>
        protected static int ApplicationId(INubixClient client) =>
            client.ApplicationId ?? throw new InvalidOperationException("The client has no application id");

        /// <summary>The record as the stored copy keeps it.</summary>
        public static string Serialize(object? record) => JsonConvert.SerializeObject(record, StoredCopy.Settings);

        /// <summary>Reads the stored copy of the runtime's active environment.</summary>
        protected static T ReadStoredCopy<T>(DataModel model)
        {
            var name = RuntimeConfiguration.Instance?.ActiveEnvironment?.Name;
            var text = model.GetSerializedData(name) ?? throw new ArgumentNullException(nameof(model), $"No stored copy for the environment \"{name}\"");
            return JsonConvert.DeserializeObject<T>(text, StoredCopy.Settings) ?? throw new ArgumentNullException(nameof(model), "The stored copy is empty");
        }

        /// <summary>The name of the current environment, or none.</summary>
        protected string? CurrentEnvironmentName => CurrentConfiguration?.Environment?.Name;
    }

    /// <summary>A <see cref="DataModel"/> bound to the backend record it stands for.</summary>
    public abstract class DataModel<T> : DataModel
    {
    }

    /// <summary>The state of one asset in one environment.</summary>
    public class DataModelConfiguration
    {
        [JsonConstructor]
        public DataModelConfiguration(EnvironmentConfiguration? environment)
        {
            Environment = environment;
        }

        public EnvironmentConfiguration? Environment { get; set; }

        public int Id { get; set; }

        public string? LastDateTimeString { get; set; }

        public string? SerializedDataModel { get; set; }

        /// <summary>
        /// The last publication time. It is kept in UTC, so a local time read back is the same
        /// instant; text without a zone counts as UTC.
        /// </summary>
        [JsonIgnore]
        public DateTime? LastPublishDate
        {
            get => DateTime.TryParse(LastDateTimeString, CultureInfo.CurrentCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed)
                ? parsed.ToLocalTime()
                : null;
            set => LastDateTimeString = value is { } v ? (v.Kind == DateTimeKind.Local ? v.ToUniversalTime() : v).ToString(CultureInfo.CurrentCulture) : "";
        }
    }

    /// <summary>Settings of the stored copies: the records' own names, nulls written, enumerations as integers.</summary>
    internal static class StoredCopy
    {
        public static readonly JsonSerializerSettings Settings = new()
        {
            NullValueHandling = NullValueHandling.Include,
            DateParseHandling = DateParseHandling.DateTimeOffset,
            Formatting = Formatting.None,
        };
    }

    /// <summary>Marks a text field that holds a provider name.</summary>
    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
    public sealed class ProviderNameAttribute : Attribute
    {
    }

    /// <summary>The application itself. It has nothing to publish or fetch.</summary>
    public class Application : DataModel<Nubix.Dto.Applications.ApplicationDto>
    {
        public int Id { get; set; }

        public string? Name { get; set; }

        public byte[]? Icon { get; set; }

        public override Task Publish(INubixClient client) => Task.CompletedTask;

        public override Task Fetch(INubixClient client) => Task.CompletedTask;
    }
}

namespace Nubix.Engine.Configuration
{
    using Nubix.Engine;

    /// <summary>Points to one asset per environment, by the environment's name.</summary>
    public class DataModelRef<T>
        where T : DataModel
    {
        public DataModelEnvironmentRef[] References { get; set; } = Array.Empty<DataModelEnvironmentRef>();

        public T? GetDataModel(string? environmentName) =>
            References.FirstOrDefault(r => r.EnvironmentName == environmentName)?.DataModel as T;
    }

    public class DataModelEnvironmentRef
    {
        [EnvironmentName]
        public string? EnvironmentName { get; set; }

        public DataModel? DataModel { get; set; }
    }
}

namespace Nubix.Engine.Data
{
    /// <summary>The project folders in which the tools create assets.</summary>
    public class PathConfiguration
    {
        public const string AssetPath = "Assets/Resources/PathConfiguration.asset";

        public string ApplicationItemPath { get; set; } = "";

        public string ApplicationItemMediaPath { get; set; } = "";

        public string ApplicationCohortsPath { get; set; } = "";

        public string ApplicationTestCasePath { get; set; } = "";

        public string ApplicationUserStatsPath { get; set; } = "";

        /// <summary>Finds the record at <see cref="AssetPath"/>; set by whoever hosts the project's resources.</summary>
        public static Func<string, PathConfiguration?>? ResourceLoader { get; set; }

        public static PathConfiguration? GetPathConfiguration() => ResourceLoader?.Invoke(AssetPath);
    }
}

/// <summary>The editor shows the field but does not let the author change it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReadOnlyAttribute : Attribute
{
}
