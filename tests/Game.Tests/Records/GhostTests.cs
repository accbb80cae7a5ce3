/*
 * Checks the ghost by playing level 1 once to get a kept run, then handing that run to a second
 * game on a copy of the save. The run store must be filled with Keep, and the options set, before
 * GamePlay is loaded, because the tests look for the GhostRunner straight after loading. The tests
 * cover the ghost shown, switched off, and refused when the map's hash differs. The last one needs
 * no game: it compares the text of GhostSteps with text built alongside it.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The best run's ghost: drawn from the kept run step by step, changing nothing in play.</summary>
public class GhostTests
{
    private static readonly string Level1 = File.ReadAllText(Path.Combine(GameHarness.ContentRoot, "replays", "level01.input"));

    /// <summary>
    /// Gives null when no object carries a GhostRunner, which is how the tests tell that no ghost
    /// was made.
    /// </summary>
    private static GhostRunner? Ghost(GameHarness g) =>
        g.Runtime.Objects.Select(o => o.GetComponent<GhostRunner>()).FirstOrDefault(r => r is not null);

    [Fact]
    public void With_the_ghost_on_a_play_ends_as_with_it_off_and_the_ghost_follows_the_kept_run_step_by_step()
    {
        var save = new MemorySaveStore();
        var first = RecordsTests.Play(save, Level1);
        // Runs are indexed from 0, so level 1 is run 0 here, while the start option below takes
        // the level's number, 1.
        var kept = FruitfallGame.RunsOf(first.Runtime).ReadGhost(0);
        Assert.NotNull(kept);
        var resultOff = FruitfallGame.Result(first.Runtime);

        // Again with the ghost: the runs (kept in memory) pass to the next play on the same save.
        var ghostSave = new MemorySaveStore(save.Snapshot());
        int shown = 0, checkedSteps = 0;
        var second = new GameHarness(Level1, ghostSave);
        FruitfallGame.RunsOf(second.Runtime).Keep(0, FruitfallGame.RunsOf(first.Runtime).ReadRun(0)!, kept!);
        FruitfallGame.ApplyStartOptions(second.Runtime, "level", 1);
        FruitfallGame.AssumeIntroSeen(second.Runtime);
        // The score the result line shows is the saved score plus the bonuses: start from the same.
        ghostSave.SetInt(SaveKeys.Score, 0);
        second.Load(FruitfallGame.GamePlay);
        var ghost = Ghost(second);
        Assert.NotNull(ghost);
        var track = ghost!.track!;
        for (int f = 0; f < (int)second.Input!.LastFrame + 600 && FruitfallGame.Result(second.Runtime).Result == "running"; f++)
        {
            second.Frames(1);
            var gm = GameManager.instance!;
            var clock = gm.levelClock!;
            // Frames without a visible ghost are skipped, so the count of shown frames is checked
            // after the loop; otherwise a ghost that never appeared would pass.
            if (!ghost.Showing) continue;
            shown++;
            // Played with the same input, the hero stands each step where the kept hero stood.
            var hero = gm.player!.Transform.Position;
            Assert.Equal(new Vector2(hero.X, hero.Y), track.PositionAt(clock.Steps));
            // And the ghost is drawn between the kept hero's last two steps.
            var from = track.PositionAt(clock.Steps - 1);
            var to = track.PositionAt(clock.Steps);
            // The lower and upper bounds are sorted because the hero may also walk left. The 1e-4
            // allows for rounding when a position between two steps is computed.
            Assert.InRange(ghost.Position.X, MathF.Min(from.X, to.X) - 1e-4f, MathF.Max(from.X, to.X) + 1e-4f);
            checkedSteps++;
        }
        // RecordsTests.Play also runs three frames after its result, so both results are read
        // equally long after the end and their Frame values can be compared.
        second.Frames(3);
        Assert.True(shown > 1000, $"the ghost showed on {shown} frames only");
        Assert.Equal(resultOff with { Frame = 0 }, FruitfallGame.Result(second.Runtime) with { Frame = 0 });
        Assert.Equal(resultOff.Frame, FruitfallGame.Result(second.Runtime).Frame);
        Assert.True(checkedSteps > 0);
    }

    [Fact]
    public void The_ghost_option_off_shows_no_ghost()
    {
        var save = new MemorySaveStore();
        var first = RecordsTests.Play(save, Level1);
        var runs = FruitfallGame.RunsOf(first.Runtime);
        var again = new MemorySaveStore(save.Snapshot());
        GameOptions.SetFlag(again, OptionKeys.Ghost, false);
        var g = new GameHarness(Level1, again);
        // The run is handed over although the option is off, so a missing ghost comes from the
        // option and not from a missing run.
        FruitfallGame.RunsOf(g.Runtime).Keep(0, runs.ReadRun(0)!, runs.ReadGhost(0)!);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);
        g.Load(FruitfallGame.GamePlay);
        Assert.Null(Ghost(g));
    }

    [Fact]
    public void A_kept_run_of_a_map_that_changed_is_dropped_and_the_best_time_stays()
    {
        var save = new MemorySaveStore();
        var first = RecordsTests.Play(save, Level1);
        var runs = FruitfallGame.RunsOf(first.Runtime);
        int best = Records.BestTime(save, 0);
        string run = runs.ReadRun(0)!, ghost = runs.ReadGhost(0)!;
        string hash = FruitfallGame.ContentOf(first.Runtime).MapHash(0);
        string older = new string('a', 64);

        var g = new GameHarness(Level1, new MemorySaveStore(save.Snapshot()));
        var theirs = FruitfallGame.RunsOf(g.Runtime);
        // The hash is swapped inside both texts for another of the same length, so the runs stay
        // well formed and differ only in the map they name. Loading the level must then remove
        // both from the store.
        theirs.Keep(0, run.Replace(hash, older), ghost.Replace(hash, older));
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", 1);
        g.Load(FruitfallGame.GamePlay);
        Assert.Null(Ghost(g));
        Assert.Null(theirs.ReadRun(0));
        Assert.Null(theirs.ReadGhost(0));
        Assert.Equal(best, Records.BestTime(g.Save, 0));
    }

    [Fact]
    public void The_ghost_text_holds_every_step_in_order_past_the_room_made_ahead()
    {
        // Room for a hundred steps; ten thousand kept, the hero away now and then, sprites of equal names but other strings.
        var steps = new GhostSteps(100);
        var expected = new System.Text.StringBuilder();
        // The third name equals the first but is a separate string object, so telling sprites
        // apart by reference must not change the text.
        var names = new[] { "idle0", "run3", new string("idle0".ToCharArray()) };
        for (int i = 0; i < 10_000; i++)
        {
            // Steps 5, 982, 1959 and so on are absent, 11 in all. They still count towards the
            // 10,000 and keep their place as "-" lines.
            if (i % 977 == 5)
            {
                steps.AddAbsent();
                expected.Append("-\n");
                continue;
            }
            float x = i * 0.01f, y = -i * 0.5f;
            var sprite = names[i % 3];
            steps.Add(x, y, sprite, i % 2 == 0);
            // Step 1 reads "0.01 -0.5 run3 0": x, y, sprite and 1 or 0 for the flag. The invariant
            // culture keeps the decimal point on every machine.
            expected.Append(System.Globalization.CultureInfo.InvariantCulture, $"{x} {y} {sprite} {(i % 2 == 0 ? 1 : 0)}\n");
        }

        Assert.Equal(10_000, steps.Count);
        Assert.Equal(expected.ToString(), steps.ToString());
    }
}
