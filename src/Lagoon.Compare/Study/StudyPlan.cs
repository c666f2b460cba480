using System.Security.Cryptography;

namespace Lagoon.Compare.Study;

/// <summary>
/// A study: the configurations, how many sessions of how long, the seed, the two models, and which
/// share of the sessions this run makes; <see cref="Content"/> is a content folder to play instead of
/// the shipped one (null for the shipped one), and <see cref="ContentDigest"/> what it held when the
/// study began (<see cref="ContentFolder.Check"/>). Session <c>i</c> has the same seed under every
/// configuration (the same player meets each), and the same seed in every shard.
/// </summary>
public sealed record StudyPlan(
    IReadOnlyList<Configuration> Configurations,
    int Sessions,
    double Minutes,
    int Seed,
    string PlayerName,
    byte[] Player,
    string MarketName,
    byte[] Market,
    int ShardIndex = 0,
    int ShardCount = 1,
    string? Content = null,
    byte[]? ContentDigest = null)
{
    /// <summary>A merge holds every row in memory, a few hundred bytes a session: a larger study is split by configuration.</summary>
    public const int MaxSessions = 1_000_000;

    /// <summary>The shortest and longest session length a study takes (<see cref="Minutes"/> 0 draws it from the player model).</summary>
    public const double MinMinutes = 0.1;

    public const double MaxMinutes = 24 * 60;

    /// <summary>The indexes of the sessions this shard runs: every N-th, from its own.</summary>
    public IEnumerable<int> Indexes()
    {
        for (var i = ShardIndex; i < Sessions; i += ShardCount)
        {
            yield return i;
        }
    }

    public int SessionSeed(int index)
    {
        // SplitMix64 of (seed, index): neighbouring indexes get unrelated seeds.
        var z = unchecked(((ulong)(uint)Seed << 32) + (ulong)index + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return (int)((z ^ (z >> 31)) & int.MaxValue);
    }

    /// <summary>What makes two runs parts of one study: everything but the shard. Hex of a SHA-256.</summary>
    public string StudyKey()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(byte[] bytes)
        {
            hash.AppendData(BitConverter.GetBytes(bytes.Length));
            hash.AppendData(bytes);
        }
        foreach (var c in Configurations)
        {
            Add(System.Text.Encoding.UTF8.GetBytes(c.Name));
            Add(c.Bytes);
        }
        Add(Player);
        Add(Market);
        Add(BitConverter.GetBytes(Sessions));
        Add(BitConverter.GetBytes(Minutes));
        Add(BitConverter.GetBytes(Seed));
        if (Content is not null)
        {
            // What the folder holds, not where it is: parts made on two machines from the same content merge.
            Add(ContentDigest ?? throw new InvalidOperationException("a content folder's digest is taken when its study begins"));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
