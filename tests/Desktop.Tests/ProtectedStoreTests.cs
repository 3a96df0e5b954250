/*
 * Checks the two places where secrets are kept: an encrypted file with its key file beside it, and
 * the desktop's secret service reached through the secret-tool command. The file tests reopen the
 * store on the same folder to prove that values come from disk, then look at the raw bytes and
 * permissions. The service test puts a small script first on the PATH, lets ProtectedStore.Create
 * choose the store, and reads the script's log to see what was passed on the command line. It
 * changes environment variables of the whole process and restores them at the end.
 */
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
        // A name that was never stored gives null, the same answer as a deleted one below.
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
        // Bytes that are not valid UTF-8 turn into replacement characters, but ASCII text survives
        // decoding, so a readable secret would be found. The entry's name must be hidden as well
        // as its value.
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
        // XOR with a non-zero value is certain to change the byte, so the reopened store always
        // meets altered data.
        raw[^1] ^= 0x55;
        Tidewell.Engine.Storage.AtomicFile.WriteAllBytes(storeFile, raw, ownerOnly: true);

        var reopened = new EncryptedFileStore(h.DataFolder);
        Assert.Null(reopened.Get("session"));
        // After the rejected load the store must be usable again, and what it writes must be
        // readable by the next instance.
        reopened.Set("session", "new");
        Assert.Equal("new", new EncryptedFileStore(h.DataFolder).Get("session"));
    }

    [Fact]
    public void With_a_secret_service_secrets_go_to_it_on_standard_input_never_on_the_command_line()
    {
        using var h = new EngineHarness();
        var tools = Directory.CreateDirectory(Path.Combine(h.DataFolder, "bin")).FullName;
        var secrets = Directory.CreateDirectory(Path.Combine(h.DataFolder, "secrets")).FullName;
        // Data has its own folder, apart from the script and its files, so the check for a store
        // file at the end looks only at what the store wrote.
        var data = Directory.CreateDirectory(Path.Combine(h.DataFolder, "data")).FullName;
        // A stand-in for the secret service's command: one file per attribute set.
        var fake = Path.Combine(tools, "secret-tool");
        // The script logs its arguments, then names a file by the hash of the attributes. Store
        // carries one argument more than lookup and clear, which is shifted away so that all three
        // reach the same file. The zero byte after each attribute keeps "a b" apart from "a" and
        // "b". The secret itself is read from standard input, and a lookup that finds nothing
        // exits with 1.
        Tidewell.Engine.Storage.AtomicFile.WriteAllText(fake, """
            #!/bin/bash
            printf '%s\n' "$*" >> "$FAKE_SECRETS/calls"
            verb=$1; shift
            [ "$verb" = store ] && shift
            id=$(printf '%s\0' "$@" | md5sum | cut -c1-32)
            case $verb in
              store) cat > "$FAKE_SECRETS/$id" ;;
              lookup) [ -f "$FAKE_SECRETS/$id" ] && cat "$FAKE_SECRETS/$id" || exit 1 ;;
              clear) rm -f "$FAKE_SECRETS/$id" ;;
            esac
            """);
        // Without the execute bit the script could not be started by name from the PATH.
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var saved = new[] { "PATH", "DBUS_SESSION_BUS_ADDRESS", "FAKE_SECRETS" }.ToDictionary(n => n, Environment.GetEnvironmentVariable);
        try
        {
            // Placed in front, the script wins over an installed secret-tool. The old PATH stays
            // behind it because the script needs md5sum, cut and cat.
            Environment.SetEnvironmentVariable("PATH", tools + ":" + saved["PATH"]);
            // Nothing has to listen at this address, as the script does not use the bus.
            Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", "unix:path=/run/user/test/bus");
            Environment.SetEnvironmentVariable("FAKE_SECRETS", secrets);

            var store = ProtectedStore.Create(data);
            Assert.IsType<SecretServiceStore>(store);
            // Spaces and shell characters must come back unchanged, and the read goes through a
            // second store, so it cannot be answered from the first one's memory.
            store.Set("session", "token with spaces; $(rm -rf /)");
            Assert.Equal("token with spaces; $(rm -rf /)", ProtectedStore.Create(data).Get("session"));
            Assert.Null(store.Get("other"));
            store.Delete("session");
            Assert.Null(store.Get("session"));

            var calls = File.ReadAllText(Path.Combine(secrets, "calls"));
            Assert.DoesNotContain("token", calls, StringComparison.Ordinal);
            // The data folder is part of the attributes, so stores on different folders do not see
            // each other's secrets.
            Assert.Contains("folder " + data, calls, StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(data, EncryptedFileStore.StoreFileName)));
        }
        finally
        {
            // A variable that was not set before was saved as null, which unsets it again.
            foreach (var (name, value) in saved)
                Environment.SetEnvironmentVariable(name, value);
        }
    }
}
