/*
 * Holds helpers shared by these tests: a configuration provider backed by a plain list, and a
 * checked way to read a finished task.
 */
using VESK.AppServices;

namespace Tidewell.AppServices.Tests;

public sealed class FixedConfiguration : IConfigurationProvider
{
    public List<VESKConfiguration> Records { get; } = new();
    public T? GetConfiguration<T>() where T : VESKConfiguration => Records.OfType<T>().FirstOrDefault();
    /// <summary>
    /// The first record with the key decides; if it has another type, the result is null.
    /// </summary>
    public T? GetConfiguration<T>(string key) where T : VESKConfiguration => Records.FirstOrDefault(r => r.Key == key) as T;
}

internal static class Done
{
    public static T Result<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"the task is {task.Status}");
#pragma warning disable RS0030, xUnit1031 // Completed: reading the result does not block.
        return task.Result;
#pragma warning restore RS0030, xUnit1031
    }
}
