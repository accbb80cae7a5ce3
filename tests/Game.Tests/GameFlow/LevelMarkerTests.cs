using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>Start, checkpoint and finish flags built from a small map, touched by the real player.</summary>
public class LevelMarkerTests
{
    // Flags stand on the floor's top (map y 0); x in map pixels (64 per unit).
    private static readonly string Flags = string.Join(",",
        SmallPlay.Point(1, "StartFlag", 128, 0),        // world x 2
        SmallPlay.Point(2, "Checkpoint", 320, 0),       // x 5
        SmallPlay.Point(3, "Checkpoint", 512, 0),       // x 8
        SmallPlay.Point(4, "FinishFlag", 768, 0));      // x 12

    private static FlagStartEndCheckPoints Flag(SmallPlay p, float x) =>
        p.Built<FlagStartEndCheckPoints>().Single(f => MathF.Abs(f.Transform.Position.X - x) < 0.01f);

    private static void Touch(SmallPlay p, float x)
    {
        p.PlacePlayer(x, 0.3f, steps: 3);
        p.PlacePlayer(x - 2, 0.3f, steps: 3);   // step away again, so a later touch is a new contact
    }

    [Fact]
    public void A_flag_reacts_once_even_when_touched_again()
    {
        var p = new SmallPlay(Flags).Started();
        var start = Flag(p, 2);
        Touch(p, 2);
        Touch(p, 2);
        Assert.True(start.once);
        Assert.Equal(1, p.Played("start"));
        Assert.NotEqual("idle", start.anim!.CurrentState);
        Assert.Null(p.Gm.activeCheckPoint);                      // the start flag is no respawn point
    }

    [Fact]
    public void Checkpoint_A_then_B_then_a_death_respawns_at_B_and_walking_back_through_A_changes_nothing()
    {
        var p = new SmallPlay(Flags).Started();
        var a = Flag(p, 5);
        var b = Flag(p, 8);
        Assert.True(a.Transform.GetChild(0).Object.ActiveSelf);   // the hint over an unreached checkpoint
        Touch(p, 5);
        Touch(p, 8);
        Touch(p, 5);
        Assert.Same(b.Transform, p.Gm.activeCheckPoint);
        Assert.False(a.Transform.GetChild(0).Object.ActiveSelf);
        Assert.Equal(2, p.Played("checkpoint"));

        p.Gm.totalPlayerLives = 3;
        p.Player.SetActive(false);
        p.Gm.SpawnPlayer();
        p.Seconds(1.7f);
        Assert.True(p.Player.ActiveSelf);
        Assert.Equal(b.Transform.Position.X, p.Player.Transform.Position.X, 3);
        Assert.Equal(2, p.Played("checkpoint"));                   // coming back on B does not make it react again
    }

    [Fact]
    public void A_death_before_any_checkpoint_respawns_at_the_spawn_point()
    {
        var p = new SmallPlay(Flags).Started();
        p.PlacePlayer(3.5f, 0.3f);
        p.Player.SetActive(false);
        p.Gm.SpawnPlayer();
        p.Seconds(1.7f);
        Assert.Equal(SmallPlay.SpawnAt.X, p.Player.Transform.Position.X, 3);
    }

    [Fact]
    public void Things_other_than_the_player_leave_a_flag_armed()
    {
        var p = new SmallPlay(Flags).Started();
        var box = new SceneObject("crate");
        box.Transform.Position = new Vector3(5, 0.3f, 0);
        box.AddComponent(new Body());
        box.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 0.2f) });
        p.Rt.Add(box);
        p.Steps(10);
        Assert.False(Flag(p, 5).once);
        Assert.Null(p.Gm.activeCheckPoint);
        Assert.Equal(0, p.Played("checkpoint"));
    }

    [Fact]
    public void The_finish_takes_the_player_out_at_once_and_opens_the_win_panel_two_seconds_later()
    {
        var p = new SmallPlay(Flags).Started();
        var finish = Flag(p, 12);
        var sparkle = finish.Transform.GetChild(0).Object;
        Assert.False(sparkle.ActiveSelf);
        p.PlacePlayer(12, 0.3f);
        Assert.False(p.Player.ActiveSelf);
        Assert.True(p.DeathEffect.ActiveSelf);                  // the puff, but no death sound and no life lost
        Assert.True(sparkle.ActiveSelf);
        Assert.Equal(1, p.Played("finish"));
        Assert.Equal(0, p.Played("death"));
        p.Seconds(1.9f);
        Assert.False(p.Ui.wonPanel!.ActiveSelf);
        p.Seconds(0.2f);
        Assert.True(p.Ui.wonPanel.ActiveSelf);
        Assert.Equal(3, p.Gm.totalPlayerLives);
        Assert.False(p.Player.ActiveSelf);
    }

    [Fact]
    public void A_run_and_double_jump_that_sails_over_the_finish_flag_still_finishes()
    {
        // Only a finish flag here, so nothing else the jump passes matters.
        var p = new SmallPlay(SmallPlay.Point(4, "FinishFlag", 768, 0)).Started();
        float ground = p.Player.Transform.Position.Y;
        p.PlacePlayer(9, ground, steps: 3);
        p.Keys.Hold(Key.Right);
        Assert.True(p.RunUntil(() => p.Player.Transform.Position.X >= 10.2f, 120));
        p.Tap(Key.Space);
        p.Seconds(0.3f);
        p.Tap(Key.Space);                                      // the second jump near the first one's top
        float heightOverFlag = float.NaN;
        Assert.True(p.RunUntil(() =>
        {
            if (p.Player.ActiveSelf) heightOverFlag = p.Player.Transform.Position.Y - ground;
            return !p.Player.ActiveSelf;
        }, 120));
        p.Keys.Release(Key.Right);
        // The hero was taken out at the flag's column, high over the flag itself (the flag's art is 48 px tall).
        Assert.InRange(p.Player.Transform.Position.X, 11.7f, 12.1f);
        Assert.True(heightOverFlag * 64 > 90, $"the hero crossed only {heightOverFlag * 64:0} px over the ground");
        Assert.Equal(1, p.Played("finish"));
        p.Seconds(2.1f);
        Assert.True(p.Ui.wonPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 0)]
    public void Temp_adds_the_grandchildren_on_each_activation(bool execute, int perActivation)
    {
        var rt = new Runtime();
        var root = new SceneObject("fruit groups");
        foreach (int n in new[] { 3, 4 })
        {
            var group = root.AddChild(new SceneObject($"group of {n}"));
            for (int i = 0; i < n; i++) group.AddChild(new SceneObject("fruit"));
        }
        var temp = root.AddComponent(new Temp { execute = execute });
        rt.Add(root);
        Assert.Equal(perActivation, temp.totalFruits);
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(2 * perActivation, temp.totalFruits);
    }
}
