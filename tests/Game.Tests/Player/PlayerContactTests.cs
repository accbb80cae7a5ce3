/*
 * Checks what deadly contacts, trampolines and arrows do in a small scene that the code advances
 * by hand. A test builds and starts a SmallPlay, puts the player or an object in place, advances
 * by steps or seconds, then reads states, velocities and the Played counts. The two theories take
 * their rows from the TheoryData properties beside them, whose columns must match the test's
 * parameters in order and type. Expected speeds come from PlayerTuning and PlayerArrow, so the
 * tests follow a change of tuning.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The player's deadly contacts, trampoline bounces and arrows, in a small play scene.</summary>
public class PlayerContactTests
{
    /// <summary>A 1 × 1 box centred at (2, 0.5) on the floor, with the given tag.</summary>
    private static SceneObject Box(SmallPlay p, string tag, bool trigger)
    {
        var o = new SceneObject("box", tag);
        o.Transform.Position = new Vector3(2, 0.5f, 0);
        o.AddComponent(new BoxCollider { IsTrigger = trigger, Size = Vector2.One });
        p.Rt.Add(o);
        return o;
    }

    public static TheoryData<string, bool, bool> DeadlyCases => new()
    {
        { Tags.Death, true, true },
        { Tags.Boss, true, true },
        { Tags.Death, false, false },    // only trigger colliders are deadly
        { Tags.Boss, false, false },
        { Tags.Untagged, true, false },
        { Tags.Trampoline, false, false },
    };

    [Theory, MemberData(nameof(DeadlyCases))]
    public void Deadly_triggers_kill_at_once_and_the_controller_respawns(string tag, bool trigger, bool dies)
    {
        var p = new SmallPlay().Started();
        Box(p, tag, trigger);
        // The box spans x 1.5 to 2.5 and y 0 to 1, so the player is put inside it and the contact
        // needs no movement.
        p.PlacePlayer(2, 0.3f);
        if (!dies)
        {
            // A player killed at once would be back in play before two seconds are over, so
            // ActiveSelf alone could not show a death here; the unspent life and the silent
            // "death" count do.
            p.Seconds(2);
            Assert.True(p.Player.ActiveSelf);
            Assert.Equal(3, p.Gm.totalPlayerLives);
            Assert.Equal(0, p.Played("death"));
            return;
        }
        Assert.False(p.Player.ActiveSelf);                       // gone in the same step
        Assert.True(p.DeathEffect.ActiveSelf);
        Assert.Equal(p.Player.Transform.Position, p.DeathEffect.Transform.Position);
        Assert.Equal(1, p.Played("death"));
        p.Seconds(1.7f);
        Assert.True(p.Player.ActiveSelf);                        // respawned by the controller, a life spent
        Assert.Equal(2, p.Gm.totalPlayerLives);
        Assert.Equal(SmallPlay.SpawnAt.X, p.Player.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-6f)]
    public void A_trampoline_adds_its_impulse_to_the_fall_and_keeps_the_jump_counter(float fallSpeed)
    {
        // A trampoline hanging in the air (no floor near it), so nothing else touches the player.
        var p = new SmallPlay(SmallPlay.Point(1, "Trampoline", 64, -160)).Started();
        var trampoline = p.Built<AnimationController>().Single(a => a.Object.Tag == Tags.Trampoline);
        p.Player.Transform.Position = new Vector3(1, 2.9f, 0);
        p.Body.Velocity = new Vector2(0, fallSpeed);
        p.Pm.doubleJumpCounter = 1;
        float before = p.Body.Velocity.Y;
        // The speed is taken again ahead of every step, so after the loop it holds the fall just
        // before the step that made contact. The limit of 60 keeps a missed trampoline from
        // looping without end.
        for (int i = 0; i < 60 && trampoline.CurrentState != "jump"; i++)
        {
            before = p.Body.Velocity.Y;
            p.Steps(1);
        }
        Assert.Equal("jump", trampoline.CurrentState);
        float gravityStep = p.Rt.Physics.Gravity.Y * PlayerTuning.GravityScale * SmallPlay.Step;
        // An impulse given as a force over one step changes the speed by force × step / mass. It
        // is added to the fall, so a faster fall leaves a slower bounce; a bounce that replaced
        // the velocity would fail the sum below.
        float bounce = PlayerTuning.TrampolineForce * SmallPlay.Step / PlayerTuning.Mass;
        Assert.Equal(before + gravityStep + bounce, p.Body.Velocity.Y, 3);
        Assert.Equal(1, p.Pm.doubleJumpCounter);
        Assert.Equal(0, p.Played("jump") + p.Played("double_jump"));
    }

    /// <summary>
    /// The arrow's velocity is the rotated up vector times Speed, negated when facing left. At 180
    /// degrees up points down, and facing left turns it round again, giving (0, Speed) as in the
    /// last row.
    /// </summary>
    public static TheoryData<bool, float, float, float, bool> ArrowCases => new()
    {
        // facing left, the template's rotation (degrees), velocity x and y, sprite flipped in y
        { false, PlayerArrow.TemplateRotation, PlayerArrow.Speed, 0f, false },
        { true, PlayerArrow.TemplateRotation, -PlayerArrow.Speed, 0f, true },
        { false, 0f, 0f, PlayerArrow.Speed, false },    // the template's up decides, not the world's right
        { true, 180f, 0f, PlayerArrow.Speed, true },
    };

    [Theory, MemberData(nameof(ArrowCases))]
    public void Arrows_fly_along_the_templates_up_and_flip_when_facing_left(bool facingLeft, float rotation, float vx, float vy, bool flippedY)
    {
        var p = new SmallPlay().Started();
        var template = p.Pm.arrow!;
        // Only the rotation differs from the scene's own template, so the direction of flight can
        // depend on nothing else that changed here.
        p.Pm.arrow = new Template(template.Name, template.Build, template.Position, rotation);
        p.Player.GetRequiredComponent<SpriteRenderer>().FlipX = facingLeft;
        var from = p.Player.Transform.Position;
        p.Pm.Fire();
        var arrow = p.Rt.Objects.Single(o => o.Tag == Tags.Arrow && o.ActiveInHierarchy);
        Assert.Equal(from, arrow.Transform.Position);
        Assert.Equal(rotation, arrow.Transform.Rotation);
        p.Steps(3);   // still inside the player's collider at first: it must not end there
        Assert.False(arrow.IsDestroyed);
        var v = arrow.GetRequiredComponent<Body>().Velocity;
        Assert.Equal(vx, v.X, 3);
        Assert.Equal(vy, v.Y, 3);
        Assert.Equal(flippedY, arrow.GetRequiredComponent<SpriteRenderer>().FlipY);
        Assert.Equal(1, p.Played("arrow"));
    }

    [Fact]
    public void The_shoot_keys_fire_one_arrow_per_press_in_the_boss_level_only()
    {
        var boss = new SmallPlay(level: UIManager.BossLevelIndex).Started();
        // The keys alternate X, J, X, J, and all four arrows must still be active when they are
        // counted.
        for (int i = 0; i < 4; i++) boss.Tap(i % 2 == 0 ? Key.X : Key.J);
        Assert.Equal(4, boss.Rt.Objects.Count(o => o.Tag == Tags.Arrow && o.ActiveInHierarchy));
        Assert.Equal(4, boss.Played("arrow"));

        var ordinary = new SmallPlay(level: 0).Started();
        ordinary.Tap(Key.X);
        Assert.DoesNotContain(ordinary.Rt.Objects, o => o.Tag == Tags.Arrow);
    }
}
