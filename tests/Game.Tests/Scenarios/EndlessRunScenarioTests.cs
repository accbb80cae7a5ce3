using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>Whole endless runs on the real play scene: start, fall, die once, keep the best score.</summary>
public class EndlessRunScenarioTests
{
    /// <summary>
    /// Enter at frame 20 starts the run; a plus holds a key and a minus lets it go. Right is held
    /// from 60 to 300, left from 320 to 600, and the last right is never released, so the player
    /// keeps running until the run ends.
    /// </summary>
    private const string Run = "20 enter\n60 right+\n300 right-\n320 left+\n600 left-\n640 jump\n700 right+\n";

    internal static GameHarness Endless(string script, SaveStore save, int seed)
    {
        var g = new GameHarness(script, save, seed: seed);
        FruitfallGame.ApplyStartOptions(g.Runtime, "endless", null);
        g.Load(FruitfallGame.GamePlay);
        return g;
    }

    internal static bool Failed(GameHarness g) => FruitfallGame.Result(g.Runtime).Result == "failed";

    [Fact]
    public void A_run_ends_failed_with_a_score_kept_as_the_high_score_and_a_worse_run_leaves_it()
    {
        var save = new MemorySaveStore();
        var g = Endless(Run, save, seed: 7);
        Assert.True(g.RunUntil(() => Failed(g), 20_000), "the run never ended");
        g.Frames(2);
        int score = save.GetInt(SaveKeys.Score);
        Assert.True(score > 0);
        Assert.Equal(score, save.GetInt(SaveKeys.HighScore));
        Assert.True(g.Runtime.Find("Fail Panel Endless")?.ActiveInHierarchy);
        Assert.Equal($"HIGH SCORE {score}", g.Runtime.Find("Player High Score")!.GetRequiredComponent<TextLabel>().Text);

        // Start and stand still: the camera leaves the player behind with a smaller score.
        var worse = Endless("20 enter\n", save, seed: 7);
        Assert.True(worse.RunUntil(() => Failed(worse), 20_000), "the second run never ended");
        worse.Frames(2);
        Assert.True(save.GetInt(SaveKeys.Score) < score);
        Assert.Equal(score, save.GetInt(SaveKeys.HighScore));
    }

    [Fact]
    public void Restart_on_the_fail_panel_waits_frozen_again_and_home_turns_the_view_back_to_landscape()
    {
        var save = new MemorySaveStore();
        var g = Endless("20 enter\n", save, seed: 7);
        Assert.True(g.RunUntil(() => Failed(g), 20_000), "the run never ended");
        // Kept to tell the reloaded scene from this one: the static instance is replaced on
        // reload, so a different reference that has also started means the new scene is ready.
        var first = GameManager.instance;
        var restart = g.Runtime.Find("Fail Panel Endless")!.Transform.Find("Restart Button")!.Object.GetComponent<UiButton>()!;
        restart.Click();
        Assert.True(g.RunUntil(() => GameManager.instance != first && GameManager.instance is { IsStarted: true }, 300), "restart did not reload the play scene");
        g.Frames(3);
        // The script holds a single Enter, already spent on the first run, so nothing starts the
        // reloaded one.
        Assert.Equal(0f, g.Runtime.Clock.TimeScale);
        Assert.Equal(Orientation.Portrait, g.Runtime.App.Orientation);
        Assert.True(g.Runtime.Find("Endless Start Panel")?.ActiveInHierarchy);
        Assert.Equal(0f, GameManager.instance!.time);

        SceneInstances.Live(UIManager.instance, g.Runtime)!.LevelsHome();
        Assert.True(g.RunUntil(() => g.Runtime.Scenes.Current == FruitfallGame.MainMenu, 300), "home did not lead to the menu");
        g.Frames(3);
        Assert.Equal(Orientation.Landscape, g.Runtime.App.Orientation);
    }

    [Theory]
    [InlineData("20 key Space\n")]
    [InlineData("20 jump\n")]
    public void The_press_that_starts_the_run_is_not_also_a_jump(string start)
    {
        var g = Endless(start, new MemorySaveStore(), seed: 3);
        g.Frames(1);   // the scene's starts run in its first frame: the controller and its player exist from here
        var player = GameManager.instance!.playerMovement!;
        g.Frames(39);
        Assert.Equal(1f, g.Runtime.Clock.TimeScale);
        Assert.Equal(0, player.doubleJumpCounter);
        Assert.False(player.Return_RigidbodyVelocity().Y > 0.1f);
    }

    [Fact]
    public void The_same_seed_builds_the_same_column()
    {
        // Describes the column as text, each tile's name with its position, in the order the
        // runtime lists them. The empty script keeps the run frozen, so only the tiles placed at
        // the start are compared.
        string Column(int seed)
        {
            var g = Endless("", new MemorySaveStore(), seed);
            g.Frames(3);
            return string.Join(";", g.Runtime.Objects.Where(o => o.Name.EndsWith("_tile") || o.Name.StartsWith("enemy_tile"))
                .Select(o => $"{o.Name}@{o.Transform.Position.X:F3},{o.Transform.Position.Y}"));
        }
        Assert.Equal(Column(11), Column(11));
        // Without this, a generator that ignored its seed would pass the check above.
        Assert.NotEqual(Column(11), Column(12));
    }
}

/// <summary>
/// A very long endless run. It weighs the whole process's heap before and after, so it runs on its own with the
/// measures (another test's game alive beside it would count as growth).
/// </summary>
[Collection(nameof(AllocationMeasures))]
public class EndlessLongRunTests
{
    [Fact]
    public void A_hundred_thousand_frames_place_over_a_thousand_batches_and_the_live_objects_stay_flat()
    {
        var g = EndlessRunScenarioTests.Endless("5 enter\n", new MemorySaveStore(), seed: 1);
        g.Frames(3);
        var gm = GameManager.instance!;
        var cam = gm.cameraMovement_EndlessMode!;
        UndyingHero.Hold(gm);
        var origin = g.Runtime.Objects.First(o => o.Name == "Endless World").GetComponent<EndlessOrigin>()!;

        int batches = 0;
        var marker = Tile_Randomization.instance!;
        int rowsAtStart = 0;
        (int objects, int bodies, int renderers) Count() => (g.Runtime.Objects.Count, g.Runtime.Physics.BodyCount, g.Runtime.Graphics.LiveRendererCount);

        // Frames of 1/30 s: 100,000 of them are 55 minutes of play.
        for (int i = 0; i < 10_000; i++) g.Runtime.Frame(1 / 30f);
        var early = Count();
        long heapEarly = GC.GetTotalMemory(forceFullCollection: true);
        rowsAtStart = marker.ySpaceMin;
        long shiftedEarly = origin.Shifted;
        for (int i = 10_000; i < 100_000; i++) g.Runtime.Frame(1 / 30f);
        var late = Count();
        long heapLate = GC.GetTotalMemory(forceFullCollection: true);
        batches = (int)((origin.Shifted - shiftedEarly - (marker.ySpaceMin - rowsAtStart)) / 10);

        Assert.False(EndlessRunScenarioTests.Failed(g));
        Assert.True(batches >= 1000, $"only {batches} batches were placed after the first 10,000 frames");
        Assert.InRange(late.objects, early.objects - 150, early.objects + 150);
        Assert.InRange(late.bodies, early.bodies - 60, early.bodies + 60);
        Assert.InRange(late.renderers, early.renderers - 150, early.renderers + 150);
        // Nothing piles up: what the heap holds after 90,000 more frames is about what it held before.
        Assert.True(heapLate - heapEarly < 4_000_000, $"the heap grew by {heapLate - heapEarly} bytes");
        // Recentred by whole units: the column's rows are still whole numbers, near the origin.
        Assert.InRange(cam.Transform.Position.Y, -64f, 0f);
        var tile = g.Runtime.Objects.Last(o => o.Name == "plain_tile" && !o.IsDestroyed);
        Assert.Equal(MathF.Round(tile.Transform.Position.Y), tile.Transform.Position.Y);
        Assert.True(gm.fallBonus > 90_000);
    }
}

/// <summary>The endless run with phone controls: a tap on START, then the on-screen arrows run the player.</summary>
public class EndlessTouchTests
{
    [Fact]
    public void A_tap_on_start_starts_the_run_and_the_on_screen_arrows_run_the_player()
    {
        var save = new MemorySaveStore();
        // This first harness is never tapped. It exists to read where START is laid out, and the
        // second one uses the same seed and touch setting so that the rectangle still applies.
        var probe = new GameHarness(null, save, touch: true, seed: 4);
        FruitfallGame.ApplyStartOptions(probe.Runtime, "endless", null);
        probe.Load(FruitfallGame.GamePlay);
        probe.Frames(3);
        var start = probe.Runtime.Find("Start Button")!.GetComponent<UiButton>()!;
        var c = start.Rect;
        // The same scene again, now with a finger tapping the button's centre.
        var g = new GameHarness($"10 click {c.X + c.W / 2} {c.Y + c.H / 2}\n", new MemorySaveStore(), touch: true, seed: 4);
        FruitfallGame.ApplyStartOptions(g.Runtime, "endless", null);
        g.Load(FruitfallGame.GamePlay);
        Assert.True(g.RunUntil(() => g.Runtime.Clock.TimeScale == 1f, 30), "the tap did not start the run");
        g.Frames(30);   // landed on the spawn tile

        var player = GameManager.instance!.player!;
        var right = g.Runtime.Find("Endless Right Button")!.GetComponent<UiButton>()!;
        Assert.True(right.CanUse);
        float x = player.Transform.Position.X;
        // Pressed directly on the button instead of through the script, and held for 15 frames.
        // Releasing with click false ends the hold without counting as a click.
        right.Press();   // a finger held on the arrow
        g.Frames(15);
        right.Release(click: false);
        Assert.True(player.Transform.Position.X > x + 0.3f, "the right arrow should run the player right");
    }
}
