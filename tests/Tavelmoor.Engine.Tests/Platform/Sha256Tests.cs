using Tavelmoor.Engine.Platform;
using Xunit;

namespace Tavelmoor.Engine.Tests.Platform;

/// <summary>The managed hash gives the standard's digests: the published vectors and the runtime's own hash of the same bytes.</summary>
public sealed class Sha256Tests
{
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Gives_the_published_digests(string text, string hex)
    {
        Assert.Equal(hex, Convert.ToHexStringLower(Sha256.HashData(System.Text.Encoding.ASCII.GetBytes(text))));
    }

    [Fact]
    public void Matches_the_runtime_at_every_length_round_the_block_and_padding_edges()
    {
        var data = new byte[300];
        new Random(7).NextBytes(data);
        for (var length = 0; length <= data.Length; length++)
        {
            var part = data.AsSpan(0, length);
            Assert.Equal(System.Security.Cryptography.SHA256.HashData(part), Sha256.HashData(part));
        }
    }

    [Fact]
    public void Appended_in_parts_or_read_from_a_stream_hashes_as_one_piece()
    {
        var data = new byte[200_003];
        new Random(11).NextBytes(data);
        var whole = System.Security.Cryptography.SHA256.HashData(data);
        foreach (var cut in new[] { 1, 55, 56, 63, 64, 65, 4096, 199_999 })
        {
            var sha = new Sha256();
            sha.Append(data.AsSpan(0, cut));
            sha.Append(ReadOnlySpan<byte>.Empty);
            sha.Append(data.AsSpan(cut));
            Assert.Equal(whole, sha.Finish());
        }

        using var stream = new MemoryStream(data);
        Assert.Equal(whole, Sha256.HashData(stream));
    }

    [Fact]
    public void Takes_nothing_more_once_finished()
    {
        var sha = new Sha256();
        sha.Finish();
        Assert.Throws<ObjectDisposedException>(() => sha.Append([1]));
        Assert.Throws<ObjectDisposedException>(() => sha.Finish());
    }
}
