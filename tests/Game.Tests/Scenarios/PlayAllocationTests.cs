using System.Globalization;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// The game's own allocation over whole plays: every play frame of every level's completion input, from the
/// hero's first controllable frame to the win frame (pickups, kills, deaths, respawns, traps and shots included),
/// allocates nothing; what the physics package allocates inside its own calls is counted apart. Each level is
/// played once first, unmeasured: what the .NET runtime makes once, the first time a path runs, does not count,
/// while anything a play makes again (a pool too small, a fresh delegate, an object first switched on) does. Then
/// it is measured played again on the same save (no new best time) and on a fresh save, where the win is a new
/// best and the win frame hands the recorded run over to be kept.
/// </summary>
[Collection(nameof(AllocationMeasures))]
public class PlayAllocationTests
{
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_completion_input_allocates_nothing_of_the_games_own_in_a_play_frame(int level)
    {
        // The first two plays on one save, as a player plays a level again: the second play builds its level
        // anew, so it makes everything its own objects make, and its win is no new best time.
        var save = new MemorySaveStore();
        Play(level, save, out _);
        Play(level, save, out var again);
        Assert.True(again.Length == 0, again);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_win_frame_of_a_new_best_time_allocates_nothing_of_the_games_own(int level)
    {
        Play(level, new MemorySaveStore(), out _);
        var fresh = new MemorySaveStore();
        var g = Play(level, fresh, out var best);
        Assert.True(best.Length == 0, best);
        // The run was kept all the same, and its texts are whole once read.
        var runs = FruitfallGame.RunsOf(g.Runtime);
        Assert.StartsWith($"# level {level} ", runs.ReadRun(level - 1));
        Assert.Contains('\n', runs.ReadGhost(level - 1)!.TrimEnd('\n'));
    }

    [Fact]
    public void A_paused_play_that_loses_every_life_allocates_nothing_of_the_games_own_in_a_play_frame()
    {
        // Holding right runs into level 1's spikes at every respawn until no life is left, with a pause and a
        // resume on the way: the pause, every death and the fail frame are play frames too.
        const string script = "64 right+\n150 pause\n200 pause\n";
        var save = new MemorySaveStore();
        Play(1, save, out _, script, "failed");
        Play(1, save, out var again, script, "failed");
        Assert.True(again.Length == 0, again);
    }

    private static GameHarness Play(int level, SaveStore save, out string report, string? script = null, string ends = "won")
    {
        var path = Path.Combine(GameHarness.ContentRoot, "replays", $"level{level:00}.input");
        // Without a list of the sounds played, as the game plays without a sound device.
        var g = new GameHarness(script ?? File.ReadAllText(path), save: save, rememberSounds: false);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", level);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);
        var counted = new NullRenderer();
        g.Runtime.Draw = r => r.Graphics.Render(counted);
        Assert.True(g.RunUntil(() => GameManager.instance?.player is { ActiveInHierarchy: true }, 1200), "the hero never appeared");

        var frames = new List<string>();
        long ours = 0;
        int played = 0, limit = (int)g.Input!.LastFrame + (script is null ? 600 : 3600);
        var physics = g.Runtime.Physics;
        // A clean heap before the measured frames, so the few the package makes bring no collection in them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int f = 0; f < limit; f++)
        {
            long package = physics.PackageAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Runtime.Frame(GameHarness.FrameTime);
            long own = GC.GetAllocatedBytesForCurrentThread() - before - (physics.PackageAllocatedBytes - package);
            played++;
            ours += own;
            if (own != 0 && frames.Count < 10) frames.Add(string.Create(CultureInfo.InvariantCulture, $"frame {g.Runtime.Clock.FrameCount}: {own} B"));
            if (FruitfallGame.Result(g.Runtime).Result != "running") break;
        }
        Assert.Equal(ends, FruitfallGame.Result(g.Runtime).Result);
        report = ours == 0 ? "" : $"level {level}: {ours} B over {played} play frames; " + string.Join(", ", frames);
        return g;
    }

    private sealed class NullRenderer : IRenderer
    {
        public void Clear(Color color) { }
        public void DrawSprite(Sprite sprite, System.Numerics.Vector2 position, System.Numerics.Vector2 scale, float rotation, bool flipX, bool flipY, Color tint) { }
        public void DrawRegion(Sprite sprite, RectF source, RectF dest, Color tint) { }
        public void FillRect(RectF rect, Color color) { }
    }
}
