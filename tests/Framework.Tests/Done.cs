namespace Tidewell.Framework.Tests;

internal static class Done
{
    /// <summary>The result of a task that must already have completed successfully.</summary>
    public static T Result<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"the task is {task.Status}");
#pragma warning disable RS0030, xUnit1031 // Completed: reading the result does not block.
        return task.Result;
#pragma warning restore RS0030, xUnit1031
    }
}
