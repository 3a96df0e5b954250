namespace App.UI;

public static class CancellationTokenExtensions
{
    /// <summary>A task that ends as cancelled when the token is cancelled, and never otherwise.</summary>
    public static Task AsTask(this CancellationToken cancellationToken)
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        cancellationToken.Register(() => source.TrySetCanceled(cancellationToken));
        return source.Task;
    }
}
