using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>Where and how the player comes into the level: the appearing effect at every spawn, and the clean-up zone.</summary>
public class SpawnTests
{
    /// <summary>Notes each activation of its object: the game time and where the object was.</summary>
    private sealed class Activations : Behaviour
    {
        public readonly List<(double t, Vector3 at)> Log = new();

        protected override void OnActivate() => Log.Add((Runtime.Clock.GameTime, Transform.Position));
    }

    [Fact]
    public void The_appearing_effect_plays_where_the_player_appears_at_the_start_and_at_every_respawn()
    {
        var p = new SmallPlay(SmallPlay.Point(1, "Checkpoint", 320, 0));
        var seen = p.Gm.appearingParticleAnimator!.AddComponent(new Activations());
        double start = p.Rt.Clock.GameTime;
        p.Started();
        var first = Assert.Single(seen.Log);
        Assert.Equal(GameManager.SpawnDelay, first.t - start, 0.03);
        Assert.Equal(SmallPlay.SpawnAt, first.at);
        Near(SmallPlay.SpawnAt, p.Player.Transform.Position);

        // A death before any checkpoint: back at the spawn point, with the effect there first.
        p.Pm.Die();
        double died = p.Rt.Clock.GameTime;
        p.Seconds(GameManager.RespawnDelay + 0.05f);
        Assert.Equal(2, seen.Log.Count);
        Assert.Equal(GameManager.RespawnDelay, seen.Log[1].t - died, 0.03);
        Assert.Equal(SmallPlay.SpawnAt, seen.Log[1].at);
        Assert.False(p.Player.ActiveSelf);   // the effect shows before the player does
        p.Seconds(GameManager.AppearDuration);
        Assert.True(p.Player.ActiveSelf);

        // Through the checkpoint, then a death: the effect and the player at the flag.
        var flag = p.Built<FlagStartEndCheckPoints>().Single();
        p.PlacePlayer(flag.Transform.Position.X, flag.Transform.Position.Y, steps: 3);
        Assert.Same(flag.Transform, p.Gm.activeCheckPoint);
        p.Pm.Die();
        p.Seconds(GameManager.RespawnDelay + GameManager.AppearDuration + 0.05f);
        Assert.Equal(3, seen.Log.Count);
        Assert.Equal(flag.Transform.Position, seen.Log[2].at);
        Near(flag.Transform.Position, p.Player.Transform.Position);
    }

    /// <summary>Where the player was put, give or take the few frames it has stood (or settled) there since.</summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected about {expected}, got {actual}");

    [Fact]
    public void A_player_entering_a_clean_up_zone_dies_there_and_comes_back()
    {
        // A clean-up zone in a gap of the floor's length: the player is dropped straight into it.
        var p = new SmallPlay(SmallPlay.Rect(1, "Destroy", 320, 64, 128, 32)).Started();
        int lives = p.Gm.totalPlayerLives;
        p.PlacePlayer(5.5f, -1.25f, steps: 2);

        Assert.False(p.Player.IsDestroyed);
        Assert.False(p.Player.ActiveSelf);
        Assert.True(p.DeathEffect.ActiveSelf);
        Assert.Equal(1, p.Played("death"));
        p.Seconds(GameManager.RespawnDelay + GameManager.AppearDuration + 0.05f);
        Assert.True(p.Player.ActiveSelf);
        Near(SmallPlay.SpawnAt, p.Player.Transform.Position);
        Assert.Equal(lives - 1, p.Gm.totalPlayerLives);
    }

    [Fact]
    public void A_player_in_a_deadly_zone_and_a_clean_up_zone_at_once_dies_once()
    {
        var p = new SmallPlay(SmallPlay.Rect(1, "Destroy", 320, 64, 128, 32) + "," + SmallPlay.Rect(2, "Death", 320, 64, 128, 32)).Started();
        int lives = p.Gm.totalPlayerLives;
        p.PlacePlayer(5.5f, -1.25f, steps: 2);
        p.Seconds(GameManager.RespawnDelay + GameManager.AppearDuration + 0.05f);
        Assert.Equal(lives - 1, p.Gm.totalPlayerLives);
        Assert.Equal(1, p.Played("death"));
    }
}
