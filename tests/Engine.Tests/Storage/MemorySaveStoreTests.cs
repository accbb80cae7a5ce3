/*
 * Checks the in-memory save store through its reads, its snapshot and its count of writes. Each
 * test builds its own store, so no values or counts carry over from one to another.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests.Storage;

public class MemorySaveStoreTests
{
    [Fact]
    public void A_key_never_written_or_deleted_reads_zero_and_keys_match_exactly()
    {
        var store = new MemorySaveStore();
        Assert.Equal(0, store.GetInt("Chapter"));

        store.SetInt("Stars2", 3);
        store.SetInt("TotalUnlockedLevels", 4);
        Assert.Equal(3, store.GetInt("Stars2"));
        Assert.Equal(0, store.GetInt("stars2"));
        Assert.Equal(0, store.GetInt("Stars2 "));
        Assert.Equal(0, store.GetInt("Stars"));

        // Both keys were non-zero until here, so the zeros below come from the delete.
        store.DeleteAll();
        Assert.Equal(0, store.GetInt("Stars2"));
        Assert.Equal(0, store.GetInt("TotalUnlockedLevels"));
        Assert.Empty(store.Snapshot());
    }

    [Fact]
    public void Only_a_real_change_is_written()
    {
        var store = new MemorySaveStore();
        store.Flush();
        Assert.Equal(0, store.PersistCount);

        store.SetInt("Score", 5);
        store.Flush();
        store.Flush();
        Assert.Equal(1, store.PersistCount);

        // Score already holds 5, so this leaves nothing to write and the count stays at 1.
        store.SetInt("Score", 5);
        store.Flush();
        Assert.Equal(1, store.PersistCount);

        store.DeleteAll();
        store.Flush();
        Assert.Equal(2, store.PersistCount);
    }
}
