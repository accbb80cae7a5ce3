using BenchmarkDotNet.Attributes;
using Fruitfall.Engine;

namespace Fruitfall.Bench;

/// <summary>
/// The hand-over alone: setting a key and ending the frame's part of the store (what the runtime does at the
/// end of a frame), on the settings-file store against the in-memory store, which writes nothing.
/// </summary>
[MemoryDiagnoser]
public class SaveHandOverBenchmarks
{
    private FileSaveStore file = null!;
    private MemorySaveStore memory = null!;
    private DirectoryInfo folder = null!;
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("fruitfall-bench-handover-");
        file = new FileSaveStore(folder.FullName, new Log());
        memory = new MemorySaveStore();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        file.FlushNow();
        folder.Delete(recursive: true);
    }

    [Benchmark(Baseline = true, Description = "memory store: set a key, end of frame")]
    public void Memory()
    {
        memory.SetInt(SaveKeys.Score, ++n);
        memory.Flush();
    }

    [Benchmark(Description = "file store: set a key, end of frame")]
    public void File()
    {
        file.SetInt(SaveKeys.Score, ++n);
        file.Flush();
    }

    [Benchmark(Description = "file store: end of a frame without changes")]
    public void FlushWithoutChanges() => file.Flush();
}
