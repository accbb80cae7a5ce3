/*
 * Drives PlayerMovement on a hand-built scene of one floor and one wall, stepping the runtime in
 * fixed 0.02 s frames so that each frame is one physics tick. A test sets the held direction or
 * presses jump, runs some steps, then reads the jump counter, body velocity, drag, sounds or
 * animation parameters. Jump presses and key changes take effect in a later step, so nearly all
 * checks come after Steps. SlidingOnWall is the shared starting point of the wall tests, and Look
 * reads the animation parameters and clears the Idle trigger between readings.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>The hero on a small physics fixture: a floor tagged Ground and a stone wall tagged Wall.</summary>
public class PlayerMovementTests
{
    /// <summary>
    /// Each test makes its own instance, so no jump count, contact or sound carries over from one
    /// test to another.
    /// </summary>
    private sealed class Fixture
    {
        public readonly Runtime Rt;
        public readonly PlayerMovement Pm;
        public readonly Body Body;
        public readonly SceneObject Player;
        public readonly SceneObject Wall;
        public readonly SilentAudio Audio = new();
        private readonly HeldKeys keys = new();

        public Fixture(bool touch = false, Vector3? start = null)
        {
            // The runtime polls the same keys object that Hold changes, which is how a test steers
            // the player.
            Rt = new Runtime(new RuntimeOptions { Input = keys, Audio = Audio, TouchMode = touch });
            var floor = new SceneObject("floor", Tags.Ground);
            // Half the height of 1 above the centre puts the floor's top at y = 0. It runs from x
            // -20 to 20.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent(new BoxCollider { Size = new Vector2(40, 1) });
            Rt.Add(floor);
            Wall = new SceneObject("wall", Tags.Wall);
            // The wall fills x 2.5 to 3.5 and y 0 to 10, so a player coming from the left meets
            // its face at x 2.5.
            Wall.Transform.Position = new Vector3(3, 5, 0);
            Wall.AddComponent(new BoxCollider { Size = new Vector2(1, 10) });
            Rt.Add(Wall);

            Player = new SceneObject("player", Tags.Player);
            Player.Transform.Position = start ?? new Vector3(0, 0.25f, 0);
            Body = Player.AddComponent(new Body { Mass = PlayerTuning.Mass, GravityScale = PlayerTuning.GravityScale, FixedRotation = true });
            Player.AddComponent(new BoxCollider { Size = PlayerTuning.ColliderSize, Offset = PlayerTuning.ColliderOffset });
            Player.AddComponent(new SpriteRenderer());
            Player.AddComponent(new AnimationController(TestGraph()));
            var voice = Player.AddComponent(new SoundSource());
            Pm = Player.AddComponent(new PlayerMovement
            {
                myAudioSource = voice,
                singleJump_AudioClip = new SoundClip("jump", "jump.wav", 0.2f),
                doubleJump_AudioClip = new SoundClip("double_jump", "double_jump.wav", 0.2f),
                moveSpeed = PlayerTuning.MoveSpeed,
                jumpSpeed = PlayerTuning.JumpSpeed,
            });
            Rt.Add(Player);
        }

        /// <summary>
        /// Takes effect at the next poll and lasts until changed. Only the sign counts, since Poll
        /// turns it into the right key, the left key or neither.
        /// </summary>
        public void Hold(float axis) => keys.Axis = axis;

        /// <summary>Runs whole physics steps: at 0.02 s frames there is exactly one per frame.</summary>
        public void Steps(int n)
        {
            for (int i = 0; i < n; i++) Rt.Frame(0.02f);
        }

        /// <summary>
        /// Forty steps are 0.8 s, enough for the short drop from the default start to end in a
        /// landing with the jump counter at 0.
        /// </summary>
        public void Settle() => Steps(40);
    }

    private sealed class HeldKeys : IInputSource
    {
        public float Axis;

        public void Poll(InputState state, long frame)
        {
            // Both keys are written on each poll, so going from 1 to 0 or -1 also releases the key
            // held before.
            state.BeginPoll();
            state.SetKey(Key.Right, Axis > 0);
            state.SetKey(Key.Left, Axis < 0);
        }
    }

    private static AnimationGraph TestGraph()
    {
        // A single one-frame clip is enough, because the tests read parameters and not pictures.
        // The parameters must be declared here under the PlayerArt names that the movement code
        // sets.
        var clip = new AnimationClip("x", new[] { new Sprite("x", new Texture("x.png"), new RectF(0, 0, 1, 1), Vector2.Zero, 64) }, 0.1f, true);
        return new AnimationGraph("idle", clip).Bool(PlayerArt.Move).Bool(PlayerArt.Jump).Bool(PlayerArt.Fall).Bool(PlayerArt.WallSlide).Trigger(PlayerArt.Idle);
    }

    [Fact]
    public void Three_taps_in_later_ticks_give_two_jumps_and_landing_gives_two_again()
    {
        var f = new Fixture();
        f.Settle();
        // The press is only noted here and the jump comes with the next physics step, so the
        // counter is read after Steps.
        f.Pm.TempJumpCanvasBTN();
        f.Steps(1);
        Assert.Equal(1, f.Pm.doubleJumpCounter);
        float afterFirst = f.Body.Velocity.Y;
        Assert.True(afterFirst > 4f, $"first jump velocity {afterFirst}");
        f.Steps(5);
        f.Pm.TempJumpCanvasBTN();
        f.Steps(1);
        Assert.Equal(2, f.Pm.doubleJumpCounter);
        // Puts the third press in a tick of its own. In the tick of the second it would merge with
        // it and prove nothing about a third jump.
        f.Steps(3);
        float before = f.Body.Velocity.Y;
        f.Pm.TempJumpCanvasBTN();
        f.Steps(1);
        Assert.Equal(2, f.Pm.doubleJumpCounter);      // dropped: no third jump
        Assert.True(f.Body.Velocity.Y < before);      // only gravity acted
        Assert.Equal(new[] { "jump", "double_jump" }, f.Audio.Played);
        // 2.4 s cover the rest of the flight. The landing then sets the counter back to 0, which
        // makes the next press a first jump again.
        f.Steps(120);
        Assert.Equal(0, f.Pm.doubleJumpCounter);      // landed on Ground
        f.Pm.TempJumpCanvasBTN();
        f.Steps(1);
        Assert.Equal(1, f.Pm.doubleJumpCounter);
    }

    [Fact]
    public void Two_taps_within_one_physics_tick_give_one_jump()
    {
        var f = new Fixture();
        f.Settle();
        f.Pm.TempJumpCanvasBTN();
        f.Pm.TempJumpCanvasBTN();
        f.Steps(1);
        // Presses that queued up would give a count of 2 and two sounds. Repeated presses before a
        // step count as one.
        Assert.Equal(1, f.Pm.doubleJumpCounter);
        Assert.Single(f.Audio.Played);
    }

    [Fact]
    public void The_second_jump_starts_from_rest_the_first_adds_to_a_fall()
    {
        // Starting at y 6 leaves room for 0.4 s of free fall. With no jump used the counter is
        // still 0, so the press in mid-air counts as the first jump.
        var f = new Fixture(start: new Vector3(0, 6, 0));
        f.Steps(20);                                    // falling fast, never touched anything
        float fall = f.Body.Velocity.Y;
        Assert.True(fall < -3);
        f.Pm.TempJumpCanvasBTN();
        f.Steps(1);
        float first = f.Body.Velocity.Y;
        // The jump force acts for one 0.02 s step, so the speed it adds is force times step
        // divided by mass.
        float impulse = PlayerTuning.JumpSpeed * 0.02f / PlayerTuning.Mass;
        float gravityStep = 0.02f * 9.80665f * PlayerTuning.GravityScale;
        // The falling speed stays in the sum, so a first jump made during a fast fall rises less
        // than one from the floor.
        Assert.Equal(fall - gravityStep + impulse, first, 2);
        f.Steps(10);
        f.Pm.TempJumpCanvasBTN();
        f.Steps(1);
        // No earlier speed appears in the expected value, and the second jump's impulse is 1.1
        // times the first.
        Assert.Equal(impulse * 1.1f - gravityStep, f.Body.Velocity.Y, 2); // from rest, then one step of gravity
    }

    [Fact]
    public void No_input_means_no_horizontal_speed_and_the_facing_stays()
    {
        var f = new Fixture();
        f.Settle();
        f.Hold(-1);
        f.Steps(5);
        Assert.Equal(-PlayerTuning.MoveSpeed, f.Body.Velocity.X, 3);
        Assert.True(f.Player.GetComponent<SpriteRenderer>()!.FlipX);
        f.Hold(0);
        f.Steps(2);
        // Exactly zero, without a tolerance: letting go sets the speed to zero instead of slowing
        // the player down gradually.
        Assert.Equal(0f, f.Body.Velocity.X);
        Assert.True(f.Player.GetComponent<SpriteRenderer>()!.FlipX);
        Assert.False(f.Player.GetComponent<AnimationController>()!.GetBool(PlayerArt.Move));
    }

    /// <summary>Jumps twice from the floor, then runs right into the wall while still in the air.</summary>
    private static Fixture SlidingOnWall()
    {
        // From x 1 the wall's face is 1.5 units away, near enough to be reached before the two
        // jumps end on the floor.
        var f = new Fixture(start: new Vector3(1.0f, 0.25f, 0));
        f.Settle();
        f.Pm.TempJumpCanvasBTN();
        f.Steps(10);
        f.Pm.TempJumpCanvasBTN();
        f.Steps(1);
        Assert.Equal(2, f.Pm.doubleJumpCounter);          // both jumps used up
        f.Hold(1);
        // Stops on the first step that reports a slide, so callers start right at its beginning.
        // After 60 steps without one the next check fails.
        for (int i = 0; i < 60 && !f.Pm.isWallSliding; i++) f.Steps(1);
        Assert.True(f.Pm.isWallSliding);
        // Standing on the floor the player is near y 0.25, so a height above 0.5 rules out a
        // contact made on the ground.
        Assert.True(f.Player.Transform.Position.Y > 0.5f, "the wall should be reached in the air");
        return f;
    }

    [Fact]
    public void Touching_a_wall_slides_slowly_with_scaled_input_and_two_fresh_jumps()
    {
        var f = SlidingOnWall();
        Assert.Equal(100f, f.Body.LinearDrag);
        Assert.Equal(0.01f, f.Pm.horizontalWallOfSet);
        // SlidingOnWall checked a count of 2 just before the contact, so this 0 comes from
        // touching the wall.
        Assert.Equal(0, f.Pm.doubleJumpCounter);
        f.Steps(5);
        Assert.InRange(f.Body.Velocity.Y, -0.3f, 0f);      // drag 100: a slow slide
        Assert.Equal(PlayerTuning.MoveSpeed / 100f, f.Pm.tempVelocity.X, 4); // what it asks for; the wall stops it
        Assert.True(f.Player.GetComponent<AnimationController>()!.GetBool(PlayerArt.WallSlide));
    }

    [Fact]
    public void Jumping_off_the_wall_resets_drag_and_scale()
    {
        var f = SlidingOnWall();
        f.Pm.TempJumpCanvasBTN();
        // A single step is enough: the jump itself ends the slide and restores drag and input
        // scale, without waiting for the contact to end.
        f.Steps(1);
        Assert.False(f.Pm.isWallSliding);
        Assert.Equal(0f, f.Body.LinearDrag);
        Assert.Equal(1f, f.Pm.horizontalWallOfSet);
    }

    [Fact]
    public void Pressing_away_from_the_wall_ends_the_slide_at_the_next_frame_tick()
    {
        var f = SlidingOnWall();
        f.Hold(0);
        f.Steps(3);
        Assert.True(f.Pm.isWallSliding);                  // no input keeps the slide
        f.Hold(-1);
        f.Steps(1);
        Assert.True(f.Pm.isWallSliding);                  // this tick checks before it reads the new input …
        f.Steps(1);
        Assert.False(f.Pm.isWallSliding);                 // … the next one sees it pointing away
        Assert.Equal(0f, f.Body.LinearDrag);
    }

    [Fact]
    public void Sliding_to_the_floor_and_leaving_the_wall_count_as_landing()
    {
        var f = SlidingOnWall();
        f.Steps(1000);                                    // slide all the way down onto the Ground (about 17 s)
        // The right key is still held against the wall here, so reaching the floor ends the slide
        // even without letting go.
        Assert.False(f.Pm.isWallSliding);
        Assert.Equal(0f, f.Body.LinearDrag);
        Assert.Equal(1f, f.Pm.horizontalWallOfSet);
    }

    [Fact]
    public void A_wall_contact_ending_in_the_air_ends_the_slide_and_gives_fresh_jumps()
    {
        var f = SlidingOnWall();
        f.Pm.TempJumpCanvasBTN();                         // one jump off the wall …
        f.Steps(1);
        f.Hold(1);                                        // … still pressing into it
        f.Steps(3);
        // Either outcome will do: the player has caught the wall again or is still on its first
        // jump. The part under test starts with the wall's removal.
        Assert.True(f.Pm.isWallSliding || f.Pm.doubleJumpCounter == 1);
        // Moving the wall, not the player, ends the contact without a jump or a change of input
        // that could end the slide instead.
        f.Wall.Transform.Position = new Vector3(30, 5, 0); // the wall is gone from beside the player
        f.Steps(3);
        Assert.False(f.Pm.isWallSliding);
        Assert.Equal(0, f.Pm.doubleJumpCounter);
        Assert.Equal(0f, f.Body.LinearDrag);
        Assert.Equal(1f, f.Pm.horizontalWallOfSet);
        Assert.True(f.Player.Transform.Position.Y > 0.5f, "still in the air: the end of the wall did it, not the floor");
    }

    [Fact]
    public void Reset_clears_a_wall_slides_drag_and_nothing_else()
    {
        var f = SlidingOnWall();
        // No step runs between the call and the checks, so they show what the call alone changes.
        // The slide flag and the 0.01 input scale stay as they were.
        f.Pm.ResetRigidbodyValues();
        Assert.Equal(0f, f.Body.LinearDrag);
        Assert.True(f.Pm.isWallSliding);
        Assert.Equal(0.01f, f.Pm.horizontalWallOfSet);
    }

    [Fact]
    public void In_touch_mode_the_controls_set_the_value_and_the_keys_do_not()
    {
        var f = new Fixture(touch: true);
        f.Settle();
        // The right key is held through the whole touch part, so the speeds below can only come
        // from HorizontalValue.
        f.Hold(1);
        f.Steps(3);
        Assert.Equal(0f, f.Body.Velocity.X);
        f.Pm.HorizontalValue(-1);
        f.Steps(3);
        Assert.Equal(-PlayerTuning.MoveSpeed, f.Body.Velocity.X, 3);
        f.Pm.HorizontalValue(0);
        f.Steps(1);
        Assert.Equal(0f, f.Body.Velocity.X);

        var desk = new Fixture(touch: false);
        desk.Pm.HorizontalValue(1);
        // Read straight after the call with no step in between, so the keys have had no chance to
        // overwrite the value.
        Assert.Equal(0f, desk.Pm.horizontal);
    }

    [Fact]
    public void Velocity_query_without_a_body_is_zero()
    {
        var rt = new Runtime();
        var o = new SceneObject("p");
        // The object has no Body, collider or sprite. The frame has to run without them, and the
        // query must then give zero instead of failing.
        var pm = o.AddComponent(new PlayerMovement());
        rt.Add(o);
        rt.Frame(1 / 60f);
        Assert.Equal(Vector2.Zero, pm.Return_RigidbodyVelocity());
    }

    /// <summary>The five animation parameters, read off the controller: (Move, Jump, Fall, WallSlide, Idle fired since the last look).</summary>
    private static (bool move, bool jump, bool fall, bool wallSlide, bool idle) Look(Fixture f)
    {
        var a = f.Player.GetComponent<AnimationController>()!;
        // Idle has to be read before it is reset below. Each call thus tells whether it fired
        // since the previous one, and calling Look just to drop the result clears old firings.
        var seen = (a.GetBool(PlayerArt.Move), a.GetBool(PlayerArt.Jump), a.GetBool(PlayerArt.Fall), a.GetBool(PlayerArt.WallSlide), a.IsTriggerSet(PlayerArt.Idle));
        a.ResetTrigger(PlayerArt.Idle);
        return seen;
    }

    [Fact]
    public void Running_jumping_falling_and_landing_drive_the_animation_parameters()
    {
        var f = new Fixture();
        f.Settle();
        Assert.Equal((false, false, false, false, true), Look(f));    // landed: "Idle" fired
        f.Hold(1);
        f.Steps(2);
        Assert.Equal((true, false, false, false, false), Look(f));    // running
        f.Hold(0);
        f.Steps(2);
        // Coming to a stop clears Move but does not fire Idle, which here is tied to landing.
        Assert.Equal((false, false, false, false, false), Look(f));
        f.Pm.TempJumpCanvasBTN();
        f.Steps(1);
        Assert.Equal((false, true, false, false, false), Look(f));    // the jump
        int up = 0;
        while (f.Body.Velocity.Y >= 0 && up++ < 100) f.Steps(1);
        f.Steps(1);                                                    // the next tick sees the body going down
        Assert.Equal((false, false, true, false, false), Look(f));    // coming down
        // The body is already falling when this loop begins, so a vertical speed of exactly 0
        // means the floor has stopped it and not that it is at the top of the jump.
        for (int i = 0; i < 100 && f.Body.Velocity.Y != 0; i++) f.Steps(1);
        Assert.Equal((false, false, false, false, true), Look(f));    // landed again
    }

    [Fact]
    public void A_wall_contact_slides_a_jump_ends_the_slide_and_leaving_the_wall_in_the_air_fires_idle()
    {
        var f = SlidingOnWall();
        var look = Look(f);
        Assert.True(look.wallSlide);
        f.Pm.TempJumpCanvasBTN();
        f.Steps(1);
        look = Look(f);
        Assert.False(look.wallSlide);                                  // a jump ends the slide
        Assert.True(look.jump);

        f = SlidingOnWall();
        // Throws away an Idle left over from the first landing, which would otherwise make the
        // check below pass for the wrong reason.
        Look(f);
        f.Hold(-1);                                                    // away from the wall: off it, in the air
        bool idle = false;
        for (int i = 0; i < 5; i++)
        {
            f.Steps(1);
            look = Look(f);
            // Look clears the trigger on each pass, so a firing in an early step has to be
            // remembered across the rest.
            idle |= look.idle;
        }
        Assert.False(look.wallSlide);
        Assert.True(idle, "the end of the wall contact fires Idle");
        // Landing fires Idle as well, so the height is needed to show that leaving the wall was
        // the cause.
        Assert.True(f.Player.Transform.Position.Y > 0.5f, "still in the air");
    }
}
