/*
 * Checks the engine's SHA-256 from three sides: fixed digests written out as hex, the platform's
 * own SHA-256 over random data, and the rule that a hasher gives one digest. The same bytes go in
 * as an array, a file, a stream and uneven pieces, and the result may not depend on the route. The
 * hashers are made afresh for each length, since a finished one takes no more data.
 */
using System.Text;
using Tidewell.Engine.Assets;

namespace Tidewell.Engine.Tests.Assets;

public class ContentHashTests
{
    public static TheoryData<string, int, string> KnownDigests => new()
    {
        { "", 1, "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855" },
        { "abc", 1, "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad" },
        // 56 bytes: the length no longer fits in the block, so the padding takes a second one.
        { "abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", 1, "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1" },
        { "abcdefghbcdefghicdefghijdefghijkefghijklfghijklmghijklmnhijklmnoijklmnopjklmnopqklmnopqrlmnopqrsmnopqrstnopqrstu", 1, "cf5b16a778af8380036ce59e7b0492370b249b11e8f07a51afac45037afee9d1" },
        { "a", 1_000_000, "cdc76e5c9914fb9281a1c7e284d73e67f1809a48a497200e046d39ccc7112cd0" },
    };

    // Catalogues, cached bundles and the files named after them hold these values: they must not move.
    [Theory]
    [MemberData(nameof(KnownDigests))]
    public void Content_and_files_hash_to_the_standard_digests(string text, int repeat, string digest)
    {
        // An empty text gives zero bytes, and "a" repeated 1,000,000 times a message of many
        // thousand blocks.
        var bytes = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(text, repeat)));
        Assert.Equal(digest, ContentHash.Of(bytes));

        var file = Path.Combine(Directory.CreateTempSubdirectory("tidewell-hash-").FullName, "content.bin");
        File.WriteAllBytes(file, bytes);
        Assert.Equal(digest, ContentHash.OfFile(file));
    }

    [Fact]
    public void Every_length_around_the_block_edges_and_any_split_into_pieces_give_the_platforms_digest()
    {
        // The fixed seed repeats the same data and splits on a rerun, so a failure can be
        // reproduced.
        var random = new Random(27);
        // Lengths 0 to 199 meet each remainder of the 64-byte block at least three times.
        foreach (var length in Enumerable.Range(0, 200).Concat([1000, 4095, 4096, 70_000, 200_003]))
        {
            var data = new byte[length];
            random.NextBytes(data);
            var expected = System.Security.Cryptography.SHA256.HashData(data);
            Assert.Equal(expected, Sha256.HashData(data));

            var pieces = new Sha256();
            for (var at = 0; at < length;)
            {
                // Pieces run from 0 to 129 bytes: empty, part of a block, or spanning two blocks.
                // A zero leaves the position unchanged and the loop draws again.
                var take = Math.Min(random.Next(0, 130), length - at);
                pieces.Append(data.AsSpan(at, take));
                at += take;
            }
            Assert.Equal(expected, pieces.Finish());
            Assert.Equal(expected, Sha256.HashData(new MemoryStream(data)));
        }
    }

    [Fact]
    public void A_digest_is_taken_once()
    {
        var sha = new Sha256();
        sha.Append("abc"u8);
        sha.Finish();
        Assert.Throws<InvalidOperationException>(() => sha.Append("d"u8));
        Assert.Throws<InvalidOperationException>(() => sha.Finish());
    }
}
