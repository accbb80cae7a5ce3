using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>A kept run's header names the options the play started with, in key order, and reads back to the same.</summary>
public class RunHeaderTests
{
    [Fact]
    public void The_start_line_lists_the_options_set_in_key_order_and_reads_back_the_same()
    {
        var save = new MemorySaveStore();
        // Set out of order, with keys that are not options between them.
        save.SetInt("Options.Zoom", 2);
        save.SetInt(SaveKeys.Score, 40);
        save.SetInt("Options.Assist", 1);
        save.SetInt("OptionsNot.Really", 9);
        save.SetInt("Options.Key.Jump", 32);
        save.SetInt("Options.Key.Jump2", 7);

        var header = RunHeader.ForPlay(save, 3, new string('a', 64), firstFrame: 12);
        string lines = header.Lines();

        Assert.Equal($"# level 3 map sha256 {new string('a', 64)}\n# start frame 12 score 40 intro-seen 0 options Options.Assist=1 Options.Key.Jump=32 Options.Key.Jump2=7 Options.Zoom=2\n", lines);
        var read = RunHeader.Read(lines, "run.input")!;
        Assert.Equal(header.Options.OrderBy(kv => kv.Key, StringComparer.Ordinal), read.Options.OrderBy(kv => kv.Key, StringComparer.Ordinal));
        Assert.Equal(lines, read.Lines());
    }
}
