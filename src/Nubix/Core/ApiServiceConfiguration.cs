/*
 * Carries the host, key and time-out that ApiService.Configure copies, so changing an instance
 * later has no effect until Configure runs again.
 */
namespace Nubix.Sdk;

public interface IApiServiceConfiguration
{
    string? Host { get; }

    /// <summary>The "x-api-key" value; empty or null sends none.</summary>
    string? ApiKey { get; }

    TimeSpan RequestTimeout { get; }
}

public class ApiServiceConfiguration : IApiServiceConfiguration
{
    public string? Host { get; set; }

    public string? ApiKey { get; set; }

    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(6);
}
