/*
 * Computes SHA-256 digests, either in one go through the static HashData methods or piecewise,
 * with any number of Append calls and then one Finish. Append cuts the input into 64-byte blocks
 * for Compress, which folds each into the eight words of _state; bytes that don't fill a block
 * wait in _pending for the next call. Finish pads what is left, compresses it and writes out
 * _state as the digest. An instance serves one digest, since the padding has by then been mixed
 * into _state.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Tidewell.Engine;

/// <summary>
/// SHA-256, computed here rather than by the system's crypto library, which would otherwise be
/// loaded and kept resident for the life of the app only to name caches and check content. The
/// digests are the standard ones, byte for byte: catalogues, cached bundles and the files named
/// after them depend on that.
/// </summary>
public sealed class Sha256
{
    public const int HashSize = 32;
    private const int BlockSize = 64;

    private static readonly uint[] RoundConstants =
    [
        0x428a2f98, 0x71374491, 0xb5c0fbcf, 0xe9b5dba5, 0x3956c25b, 0x59f111f1, 0x923f82a4, 0xab1c5ed5,
        0xd807aa98, 0x12835b01, 0x243185be, 0x550c7dc3, 0x72be5d74, 0x80deb1fe, 0x9bdc06a7, 0xc19bf174,
        0xe49b69c1, 0xefbe4786, 0x0fc19dc6, 0x240ca1cc, 0x2de92c6f, 0x4a7484aa, 0x5cb0a9dc, 0x76f988da,
        0x983e5152, 0xa831c66d, 0xb00327c8, 0xbf597fc7, 0xc6e00bf3, 0xd5a79147, 0x06ca6351, 0x14292967,
        0x27b70a85, 0x2e1b2138, 0x4d2c6dfc, 0x53380d13, 0x650a7354, 0x766a0abb, 0x81c2c92e, 0x92722c85,
        0xa2bfe8a1, 0xa81a664b, 0xc24b8b70, 0xc76c51a3, 0xd192e819, 0xd6990624, 0xf40e3585, 0x106aa070,
        0x19a4c116, 0x1e376c08, 0x2748774c, 0x34b0bcb5, 0x391c0cb3, 0x4ed8aa4a, 0x5b9cca4f, 0x682e6ff3,
        0x748f82ee, 0x78a5636f, 0x84c87814, 0x8cc70208, 0x90befffa, 0xa4506ceb, 0xbef9a3f7, 0xc67178f2,
    ];

    /// <summary>
    /// Starts at the standard's initial words; each block's result is added in, so blocks must be
    /// compressed in input order.
    /// </summary>
    private readonly uint[] _state = [0x6a09e667, 0xbb67ae85, 0x3c6ef372, 0xa54ff53a, 0x510e527f, 0x9b05688c, 0x1f83d9ab, 0x5be0cd19];
    /// <summary>
    /// Scratch space that Compress refills for each block, so nothing carries over in it.
    /// </summary>
    private readonly uint[] _schedule = new uint[64];
    private readonly byte[] _pending = new byte[BlockSize];
    /// <summary>
    /// Number of valid bytes at the start of _pending, 0 to 63 between calls, because a full block
    /// is compressed at once.
    /// </summary>
    private int _pendingLength;
    private long _length;
    private bool _finished;

    public static byte[] HashData(ReadOnlySpan<byte> data)
    {
        var sha = new Sha256();
        sha.Append(data);
        return sha.Finish();
    }

    /// <summary>The digest of what is left to read in the stream.</summary>
    public static byte[] HashData(Stream stream)
    {
        var sha = new Sha256();
        var buffer = new byte[64 * 1024];
        int read;
        // Read may return fewer bytes than asked for before the end, so only 0 ends the loop;
        // Append takes pieces of any size.
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            sha.Append(buffer.AsSpan(0, read));
        return sha.Finish();
    }

    public void Append(ReadOnlySpan<byte> data)
    {
        if (_finished)
            throw new InvalidOperationException("The digest has already been taken");
        _length += data.Length;
        // Waiting bytes come first in the message. With 60 pending and 100 new bytes, 4 complete
        // the waiting block, 64 are compressed straight from data and 32 become the new pending
        // bytes.
        if (_pendingLength > 0)
        {
            var take = Math.Min(BlockSize - _pendingLength, data.Length);
            data[..take].CopyTo(_pending.AsSpan(_pendingLength));
            _pendingLength += take;
            data = data[take..];
            // The data ran out before the block was full. Going on would reset _pendingLength
            // below and lose the waiting bytes.
            if (_pendingLength < BlockSize)
                return;
            Compress(_pending);
            _pendingLength = 0;
        }
        while (data.Length >= BlockSize)
        {
            Compress(data[..BlockSize]);
            data = data[BlockSize..];
        }
        data.CopyTo(_pending);
        _pendingLength = data.Length;
    }

    /// <summary>The digest of everything appended; the instance takes no more data after it.</summary>
    public byte[] Finish()
    {
        if (_finished)
            throw new InvalidOperationException("The digest has already been taken");
        _finished = true;
        // A one bit, zeros up to 8 bytes short of a block's end, then the length in bits, big-endian.
        var tail = new byte[BlockSize * 2];
        _pending.AsSpan(0, _pendingLength).CopyTo(tail);
        tail[_pendingLength] = 0x80;
        // The marker byte and the 8-byte length take 9 bytes, so 55 pending bytes still fit in one
        // block and 56 need a second.
        var tailLength = _pendingLength + 9 <= BlockSize ? BlockSize : BlockSize * 2;
        BinaryPrimitives.WriteUInt64BigEndian(tail.AsSpan(tailLength - 8), (ulong)_length * 8);
        for (var at = 0; at < tailLength; at += BlockSize)
            Compress(tail.AsSpan(at, BlockSize));
        var digest = new byte[HashSize];
        for (var i = 0; i < 8; i++)
            BinaryPrimitives.WriteUInt32BigEndian(digest.AsSpan(i * 4), _state[i]);
        return digest;
    }

    private void Compress(ReadOnlySpan<byte> block)
    {
        var w = _schedule;
        for (var i = 0; i < 16; i++)
            w[i] = BinaryPrimitives.ReadUInt32BigEndian(block[(i * 4)..]);
        // Each word is built from those 16, 15, 7 and 2 places back, so the loop must run upwards.
        // The sums here and in the rounds are modulo 2^32 and rely on uint wrapping.
        for (var i = 16; i < 64; i++)
        {
            var s0 = BitOperations.RotateRight(w[i - 15], 7) ^ BitOperations.RotateRight(w[i - 15], 18) ^ (w[i - 15] >> 3);
            var s1 = BitOperations.RotateRight(w[i - 2], 17) ^ BitOperations.RotateRight(w[i - 2], 19) ^ (w[i - 2] >> 10);
            w[i] = w[i - 16] + s0 + w[i - 7] + s1;
        }
        uint a = _state[0], b = _state[1], c = _state[2], d = _state[3];
        uint e = _state[4], f = _state[5], g = _state[6], h = _state[7];
        for (var i = 0; i < 64; i++)
        {
            var t1 = h + (BitOperations.RotateRight(e, 6) ^ BitOperations.RotateRight(e, 11) ^ BitOperations.RotateRight(e, 25))
                + ((e & f) ^ (~e & g)) + RoundConstants[i] + w[i];
            var t2 = (BitOperations.RotateRight(a, 2) ^ BitOperations.RotateRight(a, 13) ^ BitOperations.RotateRight(a, 22))
                + ((a & b) ^ (a & c) ^ (b & c));
            // Shifted from h down to a so that each variable takes its neighbour's value from
            // before this round.
            h = g;
            g = f;
            f = e;
            e = d + t1;
            d = c;
            c = b;
            b = a;
            a = t1 + t2;
        }
        _state[0] += a;
        _state[1] += b;
        _state[2] += c;
        _state[3] += d;
        _state[4] += e;
        _state[5] += f;
        _state[6] += g;
        _state[7] += h;
    }
}
