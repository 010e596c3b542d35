using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using StickStampede.Platform;

namespace StickStampede.Bench;

/// <summary>
/// The game's own SHA-256 against the system's library on what the game hashes: a player's name
/// (the cloud folder's) and a five-minute replay's text (the Daily board checks each entry's).
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
public class HashBenchmarks
{
    [Params(12, 10_000)]
    public int bytes;
    byte[] data = null!;

    [GlobalSetup]
    public void Setup()
    {
        data = new byte[bytes];
        new Random(34).NextBytes(data);
    }

    [Benchmark(Baseline = true)]
    public byte[] SystemLibrary() => SHA256.HashData(data);

    [Benchmark]
    public byte[] OwnCode() => Sha256.Hash(data);
}
