/*
 * Replays a recorded input through level 10 and checks the order of the boss fight's events. A
 * per-frame callback finds the boss, counts its warps and records what is visible before and after
 * its death; it ends the run once the result is no longer "running". The assertions then read
 * those records together with the final state, so passing moments are judged as well as the
 * outcome.
 */
namespace Fruitfall.Tests;

/// <summary>Level 10 played with its completion input as a returning player starts it (the intro seen): the fight as a player has it.</summary>
public class BossLevelScenarioTests
{
    [Fact]
    public void The_completion_input_shoots_the_boss_through_both_warps_and_the_flag_not_the_kill_wins()
    {
        var path = Path.Combine(GameHarness.ContentRoot, "replays", "level10.input");
        var g = new GameHarness(File.ReadAllText(path));
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", GameContent.LevelCount);
        FruitfallGame.AssumeIntroSeen(g.Runtime);
        g.Load(FruitfallGame.GamePlay);

        BossFightController? boss = null;
        int warps = 0;
        bool warping = false;
        long diedAt = -1;
        string? resultSoonAfterDeath = null;
        bool hoardHiddenBeforeDeath = true, trapsOnBeforeDeath = true, barShownBeforeDeath = true;
        bool? barShownAfterDeath = null;
        g.RunUntil(() =>
        {
            var gm = GameManager.instance;
            // Retried each frame until a level is chosen and its boss is found, then kept; until
            // then the callback returns early and records nothing.
            boss ??= gm is { LevelChosen: true } ? gm.levels[gm.currentLevel]?.GetComponentInChildren<BossFightController>(true) : null;
            if (boss is null) return false;
            bool now = boss.disappear_Effect!.ActiveSelf;
            // Counts only the frame where the effect turns on: off, on, on, off, on gives 2,
            // however long each warp lasts.
            if (now && !warping) warps++;
            warping = now;
            long frame = g.Runtime.Clock.FrameCount;
            if (!boss.isDead)
            {
                // Each &= latches: a single wrong frame while the boss lives leaves the flag false
                // for good.
                hoardHiddenBeforeDeath &= !boss.fruits!.ActiveSelf;
                trapsOnBeforeDeath &= boss.traps!.ActiveSelf;
                barShownBeforeDeath &= UIManager.instance!.enemyHealthImage!.Object.ActiveInHierarchy;
            }
            else if (diedAt < 0) diedAt = frame;
            // Sampled once, one frame after death is first seen; if that frame never comes the
            // value stays null, which Assert.False also rejects.
            if (diedAt >= 0 && frame == diedAt + 1) barShownAfterDeath = UIManager.instance!.enemyHealthImage!.Object.ActiveInHierarchy;
            if (diedAt >= 0 && frame == diedAt + 180) resultSoonAfterDeath = FruitfallGame.Result(g.Runtime).Result;
            return FruitfallGame.Result(g.Runtime).Result != "running";
        }, (int)g.Input!.LastFrame + 600);

        var result = FruitfallGame.Result(g.Runtime);
        Assert.NotNull(boss);
        Assert.Equal(2, warps);
        Assert.True(boss!.isDead);
        Assert.True(result.Boss <= 0f, $"boss health {result.Boss}");
        Assert.True(hoardHiddenBeforeDeath && trapsOnBeforeDeath);
        // The bar shows through the fight and leaves with the boss.
        Assert.True(barShownBeforeDeath);
        Assert.False(barShownAfterDeath);
        Assert.True(boss.fruits!.ActiveSelf);
        Assert.False(boss.traps!.ActiveSelf);
        Assert.Equal("running", resultSoonAfterDeath);   // 3 s after the kill the level is still on
        Assert.Equal("won", result.Result);
        // Lives still equal to the spare count means the replay wins without losing one.
        Assert.Equal(PlayerTuning.SpareLives, result.Lives);
        // The last level's win panel: the finish message instead of Next.
        var ui = UIManager.instance!;
        Assert.True(ui.gameFinishText!.Object.ActiveInHierarchy);
        Assert.False(ui.nextButton!.Object.ActiveSelf);
    }
}
