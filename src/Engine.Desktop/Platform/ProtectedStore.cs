using Tidewell.Engine.Platform;

namespace Tidewell.Engine.Desktop.Platform;

public static class ProtectedStore
{
    /// <summary>The secret service where there is one, else an encrypted owner-only file in the folder.</summary>
    public static ISecureStore Create(string folder) =>
        (ISecureStore?)SecretServiceStore.TryCreate(folder) ?? new EncryptedFileStore(folder);
}
