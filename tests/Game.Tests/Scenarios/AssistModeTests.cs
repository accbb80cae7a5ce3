/*
 * Plays real levels, and the endless run, with assists set in the save, and compares them with
 * play without assists where the difference matters. Most tests fill a MemorySaveStore, start a
 * level through the Level helper, run frames until a condition or a limit, then read the result,
 * the log or the managers. GameManager.instance and UIManager.instance are static, so a test that
 * plays twice reads them before it starts the next game. Frame limits keep a hero that gets stuck
 * from hanging a test. Level numbers start at 1, while gm.levels is indexed from 0.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// The assists that let anyone finish a level: a slower game, invincibility with the way back out of a pit,
/// and lives without end; the endless run ignores all three.
/// </summary>
public class AssistModeTests
{
    private static string Replay(int level) => Path.Combine(GameHarness.ContentRoot, "replays", $"level{level:00}.input");

    /// <summary>Every frame number of a scripted input times <paramref name="factor"/> (comments and blank lines kept).</summary>
    private static string Stretched(string script, int factor)
    {
        // The number before a line's first space is multiplied: with factor 2, "10 right+" becomes
        // "20 right+". A line whose start is not a number, such as a comment, fails the parse and
        // stays as it is, and so does one without a space.
        var lines = script.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int space = line.IndexOf(' ');
            if (space > 0 && long.TryParse(line.AsSpan(0, space), out long frame))
                lines[i] = (frame * factor).ToString(System.Globalization.CultureInfo.InvariantCulture) + line[space..];
        }
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Matches on the start of the second word, so the press and the release of a jump are both
    /// found and no release is left without its press.
    /// </summary>
    private static bool IsJumpLine(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words.Length >= 2 && words[1].StartsWith("jump", StringComparison.Ordinal);
    }

    /// <summary>
    /// Starts a level by its number from 1 and returns after its first frame. Assists meant to hold
    /// from the start must be in the save before this call. With a null script there is no input to
    /// follow, so g.Input is only used by tests that pass one.
    /// </summary>
    private static GameHarness Level(int level, string? script, MemorySaveStore save, TestKeys? keys = null)
    {
        var g = new GameHarness(script, save, keys: keys);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", level);
        FruitfallGame.AssumeIntroSeen(g.Runtime);   // the completion inputs start as a returning player starts
        g.Load(FruitfallGame.GamePlay);
        g.Frames(1);   // the scene's controllers start in its first frame
        return g;
    }

    [Fact]
    public void At_half_speed_level_one_wins_with_every_frame_of_its_input_doubled()
    {
        var save = new MemorySaveStore();
        save.SetInt(OptionKeys.GameSpeed, 5);
        var g = Level(1, Stretched(File.ReadAllText(Replay(1)), 2), save);

        // LastFrame already belongs to the doubled script. The spare time after it is doubled too,
        // 1200 frames instead of 600, since the game needs twice as many frames for the same play.
        bool over = g.RunUntil(() => FruitfallGame.Result(g.Runtime).Result != "running", (int)g.Input!.LastFrame + 1200);

        var result = FruitfallGame.Result(g.Runtime);
        Assert.True(over, $"still running at frame {result.Frame}, the hero at x = {result.PlayerX}");
        Assert.Equal("won", result.Result);
        Assert.Equal(PlayerTuning.SpareLives, result.Lives);
        Assert.Equal(0.5f, g.Runtime.Clock.SpeedFactor);

        // The win panel is not slowed: its stars light a real 0.35 s apart.
        string line = UIManager.CountLogPrefix + result.Stars;
        var lit = new List<long>();
        for (int n = 0; n < g.Runtime.Log.Count(line); n++) lit.Add(g.Runtime.Clock.FrameCount);   // the first lights as the panel opens
        // Each star that lights adds the same line to the log, so a rise in its count gives the
        // frame of the next star. The loop ends once all are lit or after 300 frames.
        for (int i = 0; i < 300 && lit.Count < result.Stars; i++)
        {
            int before = g.Runtime.Log.Count(line);
            g.Frames(1);
            for (int n = before; n < g.Runtime.Log.Count(line); n++) lit.Add(g.Runtime.Clock.FrameCount);
        }
        Assert.Equal(result.Stars, lit.Count);
        // At 60 frames a second 0.35 s is 21 frames; the range leaves room for rounding to whole
        // frames. Slowed to half speed the gap would be about 42.
        Assert.InRange(lit[1] - lit[0], 20, 23);
    }

    [Fact]
    public void The_same_input_at_full_speed_does_not_win_when_its_frames_are_doubled()
    {
        // The doubled input wins only because the game runs at half speed: at full speed its late jumps miss.
        var g = Level(1, Stretched(File.ReadAllText(Replay(1)), 2), new MemorySaveStore());
        // A hero that fails and one still running at the limit both count as not having won.
        g.RunUntil(() => FruitfallGame.Result(g.Runtime).Result != "running", (int)g.Input!.LastFrame + 600);
        Assert.NotEqual("won", FruitfallGame.Result(g.Runtime).Result);
    }

    [Fact]
    public void Pause_and_resume_keep_the_game_speed_and_the_menus_run_at_full_speed()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        save.SetInt(OptionKeys.GameSpeed, 7);
        var g = Level(1, null, save);
        g.Frames(5);
        Assert.Equal(0.7f, g.Runtime.Clock.SpeedFactor, 4);
        var ui = UIManager.instance!;
        ui.Pause();
        g.Frames(2);
        // The pause shows in DeltaTime, which must be 0. Resuming has to bring back the chosen 0.7
        // and not full speed, so both the factor and the frame's scaled time are checked
        // afterwards.
        Assert.Equal(0f, g.Runtime.Clock.DeltaTime);
        ui.Resume();
        g.Frames(2);
        Assert.Equal(0.7f, g.Runtime.Clock.SpeedFactor, 4);
        Assert.Equal(GameHarness.FrameTime * 0.7f, g.Runtime.Clock.DeltaTime, 5);

        g.Load(FruitfallGame.MainMenu);
        g.Frames(2);
        Assert.Equal(1f, g.Runtime.Clock.SpeedFactor);
    }

    [Theory]
    [InlineData(OptionKeys.GameSpeed, 5)]
    [InlineData(OptionKeys.Invincible, 1)]
    [InlineData(OptionKeys.InfiniteLives, 1)]
    public void The_endless_run_plays_without_the_assists_that_change_its_score(string key, int value)
    {
        var save = new MemorySaveStore();
        save.SetInt(key, value);
        var g = new GameHarness(null, save, seed: 3);
        FruitfallGame.ApplyStartOptions(g.Runtime, "endless", null);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(3);
        var gm = GameManager.instance!;
        // CalmScreen is levelled on both sides because it is not one of the assists this test is
        // about. The two lines after it check the actual values, as this one only shows that the
        // manager holds what Assists.From gives for an endless run.
        Assert.Equal(Assists.From(save, endless: true) with { CalmScreen = false }, gm.assists with { CalmScreen = false });
        Assert.Equal(1f, g.Runtime.Clock.SpeedFactor);
        Assert.False(gm.assists.Invincible || gm.assists.InfiniteLives);
        // The same options do reach a level.
        Assert.True(Assists.From(save, endless: false).AnyOn);
    }

    [Fact]
    public void Invincible_level_four_played_without_a_single_jump_loses_no_life_and_never_fails()
    {
        var lines = File.ReadAllText(Replay(4)).Split('\n').Where(l => !IsJumpLine(l));
        var script = string.Join('\n', lines);
        (GameResult result, bool failPanel, bool inPlay) Play(bool invincible)
        {
            var save = new MemorySaveStore();
            save.SetInt(OptionKeys.Invincible, invincible ? 1 : 0);
            var g = Level(4, script, save);
            // Runs on to the limit whatever the result, so a failure late in the walk is seen too.
            // The walk may end still running, because without jumps the hero need not reach the
            // flag.
            g.Frames((int)g.Input!.LastFrame + 600);
            return (FruitfallGame.Result(g.Runtime), UIManager.instance!.failPanel!.ActiveSelf, GameManager.instance!.player!.ActiveSelf);
        }

        var (result, failPanel, inPlay) = Play(invincible: true);
        Assert.Equal(PlayerTuning.SpareLives, result.Lives);
        Assert.NotEqual("failed", result.Result);
        Assert.False(failPanel);
        Assert.True(inPlay, "the hero is still in play");

        // The same walk is deadly without the assist: its mushroom gets the hero.
        var (plain, _, _) = Play(invincible: false);
        // Guards the checks above: if the walk were harmless, keeping every life would say nothing
        // about invincibility.
        Assert.True(plain.Lives < PlayerTuning.SpareLives || plain.Result == "failed", $"without invincibility lives {plain.Lives}, {plain.Result}");
    }

    [Fact]
    public void Invincible_the_hero_dropped_into_each_pit_of_level_one_stands_again_within_a_second()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        save.SetInt(OptionKeys.Invincible, 1);
        var g = Level(1, null, save);
        var gm = GameManager.instance!;
        // Waits for the first landing, so the spawn and its fall are over before the hero is moved
        // about.
        Assert.True(g.RunUntil(() => gm.player!.ActiveSelf && gm.playerMovement!.OnGround, 300), "the hero lands at the start");
        g.Frames(10);
        var pm = gm.playerMovement!;
        var pits = new List<PitFloor>();
        gm.levels[0]!.GetComponentsInChildren(pits);
        Assert.NotEmpty(pits);

        // The pits are the open stretches above each pit floor: nothing solid in the few units over it.
        var drops = new List<System.Numerics.Vector2>();
        foreach (var pit in pits)
        {
            var box = pit.Object.GetRequiredComponent<BoxCollider>();
            var centre = pit.Transform.Position;
            // NaN means that no open stretch is being followed; otherwise this holds the x where
            // the current one began.
            float top = centre.Y + box.Size.Y / 2, gapStart = float.NaN;
            for (float x = centre.X - box.Size.X / 2; x <= centre.X + box.Size.X / 2; x += 0.125f)
            {
                // The ray stops 0.05 above the pit floor, so the floor itself does not count as a
                // hit and only something solid in the way closes the column.
                bool open = !g.Runtime.Physics.Raycast(new(x, top + 4), new(x, top + 0.05f), out _);
                if (open && float.IsNaN(gapStart)) gapStart = x;
                if (!open && !float.IsNaN(gapStart))
                {
                    // A stretch is recorded when a solid column ends it and it is at least 0.75
                    // wide. One from x = 10 to 11 gives a drop at 10.5, half a unit above the
                    // floor. A stretch still open at the box's right end is not recorded.
                    if (x - gapStart >= 0.75f) drops.Add(new((gapStart + x) / 2, top + 0.5f));
                    gapStart = float.NaN;
                }
            }
        }
        Assert.True(drops.Count >= 3, $"level 1 has its pits ({drops.Count} found)");

        int returns = 0;
        foreach (var at in drops)
        {
            // Dropped a little above the pit's floor, as a fall into it would arrive there.
            gm.player!.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, 0);
            // Clears the speed left from the drop before, so each one starts alike.
            pm.rb2D!.Velocity = System.Numerics.Vector2.Zero;
            returns++;
            // The log must hold exactly one return for each drop so far, so a hero sent back twice
            // fails as well. Waiting for that line also keeps ground contact left over from before
            // the move from passing as a landing. The 60 frames are the one second the test
            // allows.
            bool stands = g.RunUntil(() => g.Runtime.Log.Count(PlayerMovement.PitReturnLogLine) == returns
                && pm.OnGround && MathF.Abs(pm.rb2D!.Velocity.Y) < PlayerTuning.StandingSpeed, 60);
            Assert.True(stands, $"not standing a second after the pit at x = {at.X:F1} (at {gm.player.Transform.Position}, back {g.Runtime.Log.Count(PlayerMovement.PitReturnLogLine)} times)");
            Assert.True(gm.player.Transform.Position.Y > at.Y, "it stands above the pit's floor");
            g.Frames(3);
        }
        Assert.Equal(PlayerTuning.SpareLives, gm.totalPlayerLives);
    }

    [Fact]
    public void Invincible_spikes_and_enemies_do_not_kill_but_without_it_they_do()
    {
        foreach (bool on in new[] { true, false })
        {
            var save = new MemorySaveStore();
            save.SetInt(SaveKeys.CutScene, 1);
            save.SetInt(OptionKeys.Invincible, on ? 1 : 0);
            var g = Level(4, null, save);
            var gm = GameManager.instance!;
            Assert.True(g.RunUntil(() => gm.player!.ActiveSelf && gm.playerMovement!.OnGround, 300));
            var enemies = new List<BaseEnemyBehaviour>();
            gm.levels[3]!.GetComponentsInChildren(enemies);
            var enemy = enemies[0];
            gm.player!.Transform.Position = enemy.Transform.Position;
            g.Frames(5);
            // Read after only five frames, because a killed hero is inactive just until it
            // respawns; a longer wait could show it in play again.
            Assert.Equal(on, gm.player.ActiveSelf);
        }
    }

    [Fact]
    public void With_infinite_lives_holding_right_through_level_one_never_opens_the_fail_panel()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        save.SetInt(OptionKeys.InfiniteLives, 1);
        var g = Level(1, "0 right+\n", save);
        var ui = UIManager.instance!;
        bool failed = false;

        // The panel is looked at after every frame, so one that opened only briefly would still be
        // caught.
        for (int i = 0; i < 3000 && !failed; i++)
        {
            g.Frames(1);
            failed = ui.failPanel!.ActiveSelf;
        }

        Assert.False(failed);
        int respawns = g.Runtime.Log.Count(GameManager.SpawnAgainLogLine);
        // With counted lives the level fails once the spare ones are used up, so more returns than
        // spare lives can only come from lives without end.
        Assert.True(respawns > PlayerTuning.SpareLives, $"the hero came back {respawns} times, more than its spare lives");
        Assert.True(ui.infiniteLives!.ActiveSelf, "the header shows ∞");
        Assert.All(ui.playerLivesImages, l => Assert.False(l.Object.ActiveInHierarchy));
    }

    /// <summary>
    /// Climbs from each bound button through its parents and searches everything below each of
    /// them, so the menu is found wherever it hangs beside the buttons. Inactive objects are
    /// included because a closed menu is not active. Throws when the scene has none.
    /// </summary>
    private static OptionsMenu OptionsOf(GameHarness g)
    {
        var all = new List<OptionsMenu>();
        foreach (var b in g.Runtime.Ui.Bindings)
            for (var t = b.Button.Transform; t is not null; t = t.Parent)
            {
                t.Object.GetComponentsInChildren(all, includeInactive: true);
                if (all.Count > 0) return all[0];
            }
        throw new InvalidOperationException("no options in the scene");
    }

    [Fact]
    public void Assists_changed_on_the_pause_panels_options_apply_to_the_level_at_once()
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        var g = Level(1, null, save);
        var gm = GameManager.instance!;
        Assert.True(g.RunUntil(() => gm.player!.ActiveSelf, 300));
        UIManager.instance!.Pause();
        var options = OptionsOf(g);
        // The changes are made while the game is paused, and the checks come two frames after
        // resuming, so they must reach the running level without a reload.
        options.Open();
        options.ToggleInvincible();
        options.ToggleInfiniteLives();
        options.GameSpeedBy(-1);        // from full speed one step down: 90 %
        options.Close();
        UIManager.instance!.Resume();
        g.Frames(2);

        Assert.True(gm.playerMovement!.invincible);
        Assert.True(UIManager.instance!.infiniteLives!.ActiveSelf);
        Assert.Equal(0.9f, g.Runtime.Clock.SpeedFactor, 4);
        Assert.Equal(9, save.GetInt(OptionKeys.GameSpeed));

        // No frame runs between these calls and the checks below, so the speed, the ∞ sign and the
        // life icons must change within the calls themselves.
        options.Open();
        options.GameSpeedBy(+1);        // back to full speed, saved as 0
        options.ToggleInfiniteLives();
        Assert.Equal(0, save.GetInt(OptionKeys.GameSpeed));
        Assert.Equal(1f, g.Runtime.Clock.SpeedFactor);
        Assert.False(UIManager.instance!.infiniteLives!.ActiveSelf);
        Assert.All(UIManager.instance!.playerLivesImages, l => Assert.True(l.Object.ActiveInHierarchy));
    }

    /// <summary>
    /// Speeds are tenths from 5 to 10. Zero, a negative value and one above 10 read as full speed,
    /// so -4 and 77 both give 10, while a positive value that is too low is raised to the slowest:
    /// 2 gives 5.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(5, 5)]
    [InlineData(9, 9)]
    [InlineData(2, 5)]
    [InlineData(-4, 10)]
    [InlineData(10, 10)]
    [InlineData(77, 10)]
    public void The_saved_game_speed_is_read_in_range(int saved, int tenths)
    {
        var save = new MemorySaveStore();
        save.SetInt(OptionKeys.GameSpeed, saved);
        Assert.Equal(tenths, GameOptions.GameSpeedTenths(save));
        Assert.Equal(tenths / 10f, Assists.From(save, endless: false).GameSpeed);
        Assert.Equal(saved, save.GetInt(OptionKeys.GameSpeed));    // the file keeps what it holds
    }
}
