namespace Nubix.Engine
{
    /// <summary>One backend environment. Nothing is built in: a build without a host has no backend.</summary>
    public class EnvironmentConfiguration
    {
        /// <summary>A name for people, shown where an environment is picked.</summary>
        public string? Name { get; set; }

        /// <summary>The base URL of the environment.</summary>
        public string? Host { get; set; }

        /// <summary>The keys requests need; the first is the main application key.</summary>
        public string[] ApiKeys { get; set; } = Array.Empty<string>();

        public bool HasHost => !string.IsNullOrWhiteSpace(Host);
    }

    /// <summary>Marks a text field that holds an environment's <see cref="EnvironmentConfiguration.Name"/>.</summary>
    [AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
    public sealed class EnvironmentNameAttribute : Attribute
    {
    }
}

namespace Nubix.Engine.Data
{
    using Nubix.Engine;

    /// <summary>The backend environment this build talks to.</summary>
    public class RuntimeConfiguration
    {
        public const string AssetPath = "Assets/Resources/RuntimeConfiguration.asset";

        private static RuntimeConfiguration? _instance;

        public EnvironmentConfiguration ActiveEnvironment { get; set; } = new();

        /// <summary>Finds the record at <see cref="AssetPath"/>; set by whoever hosts the built-in resources.</summary>
        public static Func<string, RuntimeConfiguration?>? ResourceLoader { get; set; }

        /// <summary>The built-in record, loaded on first read; a failed load is tried again next time.</summary>
        public static RuntimeConfiguration? Instance => _instance ??= ResourceLoader?.Invoke(AssetPath);

        /// <summary>
        /// The configuration chosen on the command line: a backend URL and the keys of the
        /// environment variable, separated by commas. Without a URL there is no backend.
        /// </summary>
        public static RuntimeConfiguration FromOptions(string? backendUrl, string? apiKeys) => new()
        {
            ActiveEnvironment = new EnvironmentConfiguration
            {
                Name = string.IsNullOrWhiteSpace(backendUrl) ? "None" : "Command line",
                Host = string.IsNullOrWhiteSpace(backendUrl) ? null : backendUrl.Trim().TrimEnd('/'),
                ApiKeys = (apiKeys ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            },
        };
    }
}
