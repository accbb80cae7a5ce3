/*
 * Drives a boss animator through 120 frames with the hit trigger raised before each one, and
 * counts how often it enters a state whose name starts with "hit". One test runs this with the
 * calm parameter on and off and bounds the two counts; the other compares the two hit clips on the
 * sheet directly. Each run builds its own runtime, so no state carries over.
 */
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The calm screen: the boss struck by a hail of arrows lights up fewer than three times a second.</summary>
public class CalmFlashTests
{
    /// <summary>How many flinches start in two seconds of a hit every frame.</summary>
    private static int FlinchesInTwoSeconds(bool calm)
    {
        var rt = new Runtime();
        var content = new GameContent(GameHarness.ContentRoot);
        var boss = new SceneObject("Boss");
        boss.AddComponent(new SpriteRenderer());
        var anim = boss.AddComponent(new AnimationController(BossArt.Graph(content.Sheet(BossArt.Sheet))));
        rt.Add(boss);
        rt.Frame(GameHarness.FrameTime);
        anim.SetBool(BossArt.CalmParameter, calm);
        int flinches = 0;
        string before = anim.CurrentState;
        for (int i = 0; i < 120; i++)
        {
            anim.SetTrigger(BossFightController.HitParameter);
            rt.Frame(GameHarness.FrameTime);
            // Only the entry into a hit state counts, so a flinch lasting several frames adds one,
            // and a move from one hit state straight to another adds none.
            if (anim.CurrentState.StartsWith("hit", StringComparison.Ordinal) && !before.StartsWith("hit", StringComparison.Ordinal)) flinches++;
            before = anim.CurrentState;
        }
        return flinches;
    }

    [Fact]
    public void On_a_calm_screen_the_boss_flashes_fewer_than_three_times_a_second_and_otherwise_more()
    {
        // The lower bound of 1 fails a calm graph that never flinches.
        Assert.InRange(FlinchesInTwoSeconds(calm: true), 1, 6);
        Assert.True(FlinchesInTwoSeconds(calm: false) > 6, "without the calm screen every flinch that can show does");
    }

    [Fact]
    public void The_calm_flinch_has_the_frames_of_the_plain_one_and_lasts_a_third_of_a_second_or_more()
    {
        var sheet = new GameContent(GameHarness.ContentRoot).Sheet(BossArt.Sheet);
        Assert.Equal(sheet.Clip("boss_hit").Frames.Length, sheet.Clip("boss_hit_calm").Frames.Length);
        Assert.True(sheet.Clip("boss_hit_calm").Length >= 1f / 3f, "a calm flinch lasts a third of a second or more");
    }
}
