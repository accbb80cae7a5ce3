/*
 * Checks RegularFile.TryRead on both sides of its size limit: up to and including the limit it
 * returns the stored bytes and an empty reason, one byte beyond it returns no bytes and a reason
 * naming the limit.
 */
using Fruitfall.Engine;
using Fruitfall.Engine.Tests.Content;

namespace Fruitfall.Tests.Storage;

/// <summary>A whole file read at once: every byte as stored, whatever its size against the read's chunks and the limit.</summary>
public sealed class RegularFileReadTests : IDisposable
{
    private const int Limit = 100_000;
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(16 * 1024)]
    [InlineData(16 * 1024 + 1)]
    [InlineData(97_573)]
    [InlineData(Limit)]
    public void A_file_up_to_the_limit_reads_as_stored(int size)
    {
        var stored = new byte[size];
        // Seeding with the size gives the same bytes on every run, and varied content exposes a
        // chunk that is lost, repeated or misplaced, which zeros would hide.
        new Random(size).NextBytes(stored);
        string path = temp.Write($"file{size}.bin", stored);

        Assert.Equal(RegularFile.Outcome.Read, RegularFile.TryRead(path, Limit, out var bytes, out var reason));
        Assert.Equal(stored, bytes);
        Assert.Equal("", reason);
    }

    [Fact]
    public void A_file_over_the_limit_is_too_large_and_gives_nothing()
    {
        string path = temp.Write("big.bin", new byte[Limit + 1]);
        Assert.Equal(RegularFile.Outcome.TooLarge, RegularFile.TryRead(path, Limit, out var bytes, out var reason));
        Assert.Empty(bytes);
        Assert.Contains($"larger than {Limit} bytes", reason);
    }
}
