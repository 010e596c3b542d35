/*
 * Checks the game's Sha256 in two ways: against fixed published values, and against the system's
 * SHA256 over many lengths of random data. The last test holds the folder names that CloudFolder
 * makes from player names to fixed values, since another hash or another way of cutting the name
 * would lead a player to a different folder.
 */
using System.Security.Cryptography;
using System.Text;
using StickStampede.Platform;
using StickStampede.Platform.Offline;

namespace StickStampede.Tests.Platform;

/// <summary>The game's own SHA-256 hashes as the standard says, so every name and check it makes stays what it was.</summary>
public class Sha256Tests
{
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    [InlineData("abcdefghbcdefghicdefghijdefghijkefghijklfghijklmghijklmnhijklmnoijklmnopjklmnopqklmnopqrlmnopqrsmnopqrstnopqrstu",
        "cf5b16a778af8380036ce59e7b0492370b249b11e8f07a51afac45037afee9d1")]
    public void The_standards_examples_hash_to_their_published_values(string text, string hash) =>
        Assert.Equal(hash, Sha256.HexOf(text));

    /// <summary>
    /// A million bytes are exactly 15,625 blocks of 64, so the padding fills one more block by
    /// itself.
    /// </summary>
    [Fact]
    public void A_million_letters_hash_to_their_published_value() =>
        Assert.Equal("cdc76e5c9914fb9281a1c7e284d73e67f1809a48a497200e046d39ccc7112cd0", Sha256.HexOf(new string('a', 1_000_000)));

    [Fact]
    public void Every_length_across_the_padding_boundaries_hashes_as_the_systems_library_does()
    {
        var random = new Random(34);
        // Lengths around one and two blocks, where the padding takes a block of its own, and a replay's size.
        int[] lengths = [.. Enumerable.Range(0, 300), 4095, 4096, 4097, 10_000, 65_536 + 55];
        foreach (int length in lengths)
        {
            var data = new byte[length];
            random.NextBytes(data);
            Assert.True(SHA256.HashData(data).AsSpan().SequenceEqual(Sha256.Hash(data)), $"{length} bytes");
        }
    }

    /// <summary>
    /// In these rows the folder is the name's plain ASCII letters, a hyphen and 16 hex digits of
    /// the hash of its UTF-8 bytes. With no such letters, the hash stands alone without a hyphen.
    /// </summary>
    [Theory]
    [InlineData("Player", "Player-64aee8c6cbd026d9")]
    [InlineData("Zoë Ångström", "Zongstrm-d91ffefba54d6c10")]
    [InlineData("名前", "7ec26292414bccef")]
    [InlineData("a/../b", "ab-900ea8b7e0d8fe30")]
    public void A_players_cloud_folder_keeps_the_name_it_had(string player, string folder)
    {
        Assert.Equal(folder, CloudFolder.FolderNameOf(player));
        Assert.EndsWith(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(player)))[..16], folder, StringComparison.Ordinal);
    }
}
