/*
 * Checks reading a whole file under a size cap: contents come back complete up to the cap, and a
 * larger file is refused with an exception. Files are made in a temporary folder that Dispose
 * removes, except for one kernel file whose reported size is of no use.
 */
using Lagoon.Engine.Storage;
using Xunit;

namespace Lagoon.Engine.Tests;

public sealed class SafeFileReadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lagoon-read-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The cap is inclusive: 100 bytes pass with a cap of 100. An empty file gives an empty array.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 100)]
    [InlineData(100, 100)]
    // Larger than one read and than the chunk the reader goes on with.
    [InlineData(300_000, 1_000_000)]
    public void A_regular_file_within_the_cap_is_read_whole(int length, long cap)
    {
        var path = Path.Combine(_folder, "file");
        var bytes = new byte[length];
        // Seeded with the length, so the contents are the same in each run and a failure can be
        // repeated.
        new Random(length).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, SafeFile.ReadRegular(path, cap));
    }

    [Fact]
    public void A_file_over_the_cap_is_refused_for_its_size()
    {
        var path = Path.Combine(_folder, "file");
        // One byte over the cap, the smallest size that must be refused.
        File.WriteAllBytes(path, new byte[101]);

        var refused = Assert.Throws<RefusedFileException>(() => SafeFile.ReadRegular(path, 100));
        Assert.True(refused.TooLarge);
    }

    [Fact]
    public void A_file_whose_size_says_nothing_is_read_to_its_end_and_still_capped()
    {
        // The kernel's files say a size of 0 and hold more: what is read is what is there.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var read = SafeFile.ReadRegular("/proc/self/status", 1 << 20);
        Assert.Contains("Name:", System.Text.Encoding.ASCII.GetString(read));
        // The reported size of 0 would pass a cap of 16, so the limit has to be enforced on the
        // bytes actually read.
        Assert.Throws<RefusedFileException>(() => SafeFile.ReadRegular("/proc/self/status", 16));
    }
}
