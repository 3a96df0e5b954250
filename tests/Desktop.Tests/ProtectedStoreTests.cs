using System.Text;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Testing;

namespace Tidewell.Engine.Desktop.Tests;

public class ProtectedStoreTests
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    public void The_file_store_round_trips_and_keeps_nothing_in_plain_text()
    {
        using var h = new EngineHarness();
        const string secret = "refresh-token-4f1c9e2b7a";
        var store = new EncryptedFileStore(h.DataFolder);
        Assert.Null(store.Get("session"));
        store.Set("session", secret);
        store.Set("other", "two");
        store.Delete("other");

        var reopened = new EncryptedFileStore(h.DataFolder);
        Assert.Equal(secret, reopened.Get("session"));
        Assert.Null(reopened.Get("other"));

        var storeFile = Path.Combine(h.DataFolder, EncryptedFileStore.StoreFileName);
        var keyFile = Path.Combine(h.DataFolder, EncryptedFileStore.KeyFileName);
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(storeFile));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(keyFile));
        var raw = File.ReadAllBytes(storeFile);
        Assert.DoesNotContain(secret, Encoding.UTF8.GetString(raw), StringComparison.Ordinal);
        Assert.DoesNotContain("session", Encoding.UTF8.GetString(raw), StringComparison.Ordinal);
    }

    [Fact]
    public void A_tampered_store_is_not_trusted_and_a_fresh_one_starts()
    {
        using var h = new EngineHarness();
        h.ExpectError("could not be read");
        new EncryptedFileStore(h.DataFolder).Set("session", "abc");
        var storeFile = Path.Combine(h.DataFolder, EncryptedFileStore.StoreFileName);
        var raw = File.ReadAllBytes(storeFile);
        raw[^1] ^= 0x55;
        Tidewell.Engine.Storage.AtomicFile.WriteAllBytes(storeFile, raw, ownerOnly: true);

        var reopened = new EncryptedFileStore(h.DataFolder);
        Assert.Null(reopened.Get("session"));
        reopened.Set("session", "new");
        Assert.Equal("new", new EncryptedFileStore(h.DataFolder).Get("session"));
    }
}
