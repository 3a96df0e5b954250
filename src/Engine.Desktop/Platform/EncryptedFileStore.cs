/*
 * Keeps string values in memory and mirrors the whole set to one AES-GCM encrypted file. The
 * constructor loads that file once; afterwards reads are answered from the dictionary alone, while
 * each set, and each delete that removed something, encrypts and rewrites everything. Load and
 * write share the key: a successful load hands it on, otherwise the first write makes one.
 */
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Storage;

namespace Tidewell.Engine.Desktop.Platform;

/// <summary>
/// The protected store where the desktop has no secret service: one AES-GCM encrypted,
/// owner-only file, whose random key lives in a second owner-only file. A store that fails
/// to decrypt is moved aside and a fresh one started.
/// </summary>
public sealed class EncryptedFileStore : ISecureStore
{
    public const string StoreFileName = "protected-store.bin";
    public const string KeyFileName = "protected-store.key";

    /// <summary>
    /// Load and Write share one layout: 5 bytes of magic, 12 of nonce, 16 of tag, then the
    /// ciphertext from offset 33. A change to one side must be made in the other.
    /// </summary>
    private static readonly byte[] Magic = "TWPS1"u8.ToArray();
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int KeySize = 32;

    // Far more than the few sign-in values it keeps: a store grown past this is not read in.
    private const int MaxStoreBytes = 1024 * 1024;

    private readonly string _storePath;
    private readonly string _keyPath;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private byte[]? _key;

    public EncryptedFileStore(string folder)
    {
        _storePath = Path.Combine(folder, StoreFileName);
        _keyPath = Path.Combine(folder, KeyFileName);
        Load();
    }

    public string? Get(string key) => _values.TryGetValue(key, out var v) ? v : null;

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
        Write();
    }

    public void Delete(string key)
    {
        if (_values.Remove(key))
            Write();
    }

    private void Load()
    {
        if (!File.Exists(_storePath))
            return;
        try
        {
            var key = ReadKey() ?? throw new CryptographicException("The key of the protected store is missing");
            var data = RegularFile.ReadAllBytes(_storePath, MaxStoreBytes);
            // Anything under 33 bytes is refused here, since the slices below would throw an
            // ArgumentOutOfRangeException, which the catch does not take.
            if (data.Length < Magic.Length + NonceSize + TagSize || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
                throw new CryptographicException("The protected store is not in a known format");
            var nonce = data.AsSpan(Magic.Length, NonceSize);
            var tag = data.AsSpan(Magic.Length + NonceSize, TagSize);
            var cipher = data.AsSpan(Magic.Length + NonceSize + TagSize);
            var plain = new byte[cipher.Length];
            // Decrypt throws when the tag does not match, so with a wrong key or an altered file
            // the JSON is not reached.
            using (var aes = new AesGcm(key, TagSize))
                aes.Decrypt(nonce, cipher, tag, plain);
            var values = JsonConvert.DeserializeObject<Dictionary<string, string>>(Encoding.UTF8.GetString(plain));
            if (values is not null)
                foreach (var (k, v) in values)
                    _values[k] = v;
            // Set last, so a failed load leaves it null and the next write makes a new key.
            _key = key;
        }
        catch (Exception ex) when (ex is CryptographicException or JsonException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            var aside = _storePath + ".unreadable";
            try
            {
                // One set-aside copy is kept, the newest. If the move fails, the old file stays
                // until the next write replaces it.
                File.Move(_storePath, aside, overwrite: true);
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning($"The protected store could not be moved aside: {moveFailure.Message}");
            }
            EngineLog.Warning($"The protected store could not be read ({ex.Message}); a fresh one was started");
        }
    }

    private byte[]? ReadKey()
    {
        if (!File.Exists(_keyPath))
            return null;
        var key = RegularFile.ReadAllBytes(_keyPath, KeySize);
        return key.Length == KeySize ? key : throw new CryptographicException("The key of the protected store has the wrong size");
    }

    /// <summary>
    /// The key file is written before the field is set and before any store is encrypted with the
    /// key: if that write throws, no store is left on disk under a key that was not saved.
    /// </summary>
    private byte[] KeyForWriting()
    {
        if (_key is not null)
            return _key;
        var key = RandomNumberGenerator.GetBytes(KeySize);
        AtomicFile.WriteAllBytes(_keyPath, key, ownerOnly: true);
        return _key = key;
    }

    private void Write()
    {
        var key = KeyForWriting();
        var plain = Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(_values));
        var output = new byte[Magic.Length + NonceSize + TagSize + plain.Length];
        Magic.CopyTo(output, 0);
        var nonce = output.AsSpan(Magic.Length, NonceSize);
        // The key is reused from write to write, and AES-GCM loses its protection if a nonce
        // repeats under one key, so each write draws a new one.
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(key, TagSize))
            aes.Encrypt(nonce, plain, output.AsSpan(Magic.Length + NonceSize + TagSize), output.AsSpan(Magic.Length + NonceSize, TagSize));
        CryptographicOperations.ZeroMemory(plain);
        AtomicFile.WriteAllBytes(_storePath, output, ownerOnly: true);
    }
}
