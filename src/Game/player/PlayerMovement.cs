using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The player character: running, facing, the single and double jump, wall sliding, and the ground and
/// wall contacts that reset them. In touch mode the on-screen left and right controls set the horizontal
/// value; otherwise the raw horizontal axis does, every frame. Every jump goes through the jump control.
/// Deadly triggers ("Death", "Boss") kill it, trampolines bounce it, the shoot control fires arrows and
/// the finish flag takes it out of the level.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    public SoundSource? myAudioSource;
    public SoundClip? singleJump_AudioClip;
    public SoundClip? doubleJump_AudioClip;

    /// <summary>Horizontal speed at full input, world units per second.</summary>
    public float moveSpeed = PlayerTuning.MoveSpeed;

    /// <summary>Jump strength: the first jump's impulse is this × the fixed step.</summary>
    public float jumpSpeed = PlayerTuning.JumpSpeed;

    public float horizontalWallOfSet = 1f;
    public bool jump;
    public bool isWallSliding;
    public bool isPlayerSpriteFlipped;
    public float horizontal;
    public int doubleJumpCounter;
    public int totalCanDoJump = PlayerTuning.DefaultJumpCount;
    public Body? rb2D;
    public AnimationController? anim;
    public SpriteRenderer? playerSprite;
    public Vector3 tempVelocity;
    public float velocityIncrement_For_EndlessMode = 1f;

    /// <summary>The arrow to copy when shooting; its up direction is the way a right-facing player shoots.</summary>
    public Template? arrow;

    /// <summary>Trampoline strength: the bounce impulse is this × the fixed step.</summary>
    public float trampolineAddForceValue;

    /// <summary>What the hero has done so far in this level.</summary>
    public readonly MovesMade moves = new();

    // ---- assists (options, off unless the player turns them on) ----

    /// <summary>A jump pressed with no jump left is kept and made on landing within <see cref="PlayerTuning.AssistSeconds"/>.</summary>
    public bool jumpBuffering;

    /// <summary>For <see cref="PlayerTuning.AssistSeconds"/> after walking off a ledge the first jump rises as from the ground.</summary>
    public bool ledgeGrace;

    /// <summary>Invincibility: nothing deadly kills; a pit's floor puts the hero back on the last still ground.</summary>
    public bool invincible;

    private Vector3 lastStillGround, pendingGround;
    private bool hasStillGround, hasPendingGround;
    private int stillContacts;

    private int physicsTicks, bufferedAt = int.MinValue / 2, leftGroundAt = int.MinValue / 2, groundContacts;

    protected override void OnStart()
    {
        rb2D = Object.GetComponent<Body>();
        anim = Object.GetComponent<AnimationController>();
        playerSprite = Object.GetComponent<SpriteRenderer>();
        jumpBuffering = GameOptions.JumpBuffer(Runtime.Save);
        ledgeGrace = GameOptions.LedgeGrace(Runtime.Save);
    }

    protected override void OnCreate()
    {
        // The arrows are made when the player first appears, before play; only the boss level has the shoot control.
        if (arrow is not null && arrows is null && SavedProgress.SelectedLevelNumber(Runtime.Save) == UIManager.BossLevelIndex)
        {
            arrows = new ObjectPool(arrow, ArrowsMadeAhead);
            arrows.Prewarm(Runtime, ArrowsMadeAhead);
        }
    }

    /// <summary>Arrows made when the level starts, so shooting makes none; more are made only if this many are in flight at once.</summary>
    public const int ArrowsMadeAhead = 8;

    // The player's arrows: one that hits something goes back here and flies again.
    private ObjectPool? arrows;

    /// <summary>A (re)spawned player starts touching nothing; the contacts that follow count afresh.</summary>
    protected override void OnActivate()
    {
        groundContacts = 0;
        stillContacts = 0;
        hasPendingGround = false;
    }

    protected override void OnFrameTick()
    {
        CheckWallSliding();
        Inputs();
    }

    protected override void OnPhysicsTick()
    {
        physicsTicks++;
        Move();
        Jump();
        NoteStillGround();
    }

    /// <summary>Whether the hero touches ground (any, moving or still).</summary>
    public bool OnGround => groundContacts > 0;

    /// <summary>Where an invincible hero falling into a pit stands again: the last still ground it stood on.</summary>
    public Vector3? LastStillGround => hasStillGround ? lastStillGround : null;

    // A place counts once a physics step later the hero still stands there: a contact ends only after the step
    // that ends it, so a place noted just before the hero is moved away (a teleport, a shove) is never kept.
    private void NoteStillGround()
    {
        if (stillContacts <= 0 || rb2D is null || MathF.Abs(rb2D.Velocity.Y) > PlayerTuning.StandingSpeed)
        {
            hasPendingGround = false;
            return;
        }
        if (hasPendingGround)
        {
            lastStillGround = pendingGround;
            hasStillGround = true;
        }
        pendingGround = Transform.Position;
        hasPendingGround = true;
    }

    /// <summary>Ground that never moves on its own: terrain and other static ground, not carriers or slabs that fall.</summary>
    private static bool IsStill(Collider ground) =>
        ground.AttachedBody is not { Type: not BodyType.Static } && ground.Object.GetComponentInParent<FallingPlatform>() is null;

    private int AssistTicks => (int)MathF.Round(PlayerTuning.AssistSeconds / Clock.FixedDeltaTime);

    /// <summary>The on-screen left/right controls: −1, +1 on press, 0 on release (touch mode only).</summary>
    public void HorizontalValue(int value)
    {
        if (!Runtime.App.IsTouchMode) return;
        horizontal = horizontalWallOfSet * value;
    }

    /// <summary>The jump control: asks for a jump at the next physics tick.</summary>
    public void TempJumpCanvasBTN() => jump = true;

    public Vector2 Return_RigidbodyVelocity() => rb2D?.Velocity ?? Vector2.Zero;

    /// <summary>Clears the wall-slide drag before a respawn.</summary>
    public void ResetRigidbodyValues()
    {
        if (rb2D is not null) rb2D.LinearDrag = 0f;
    }

    /// <summary>The shoot control: one arrow per call, from the player's own position (taken from the player's pool of arrows).</summary>
    public void Fire()
    {
        if (arrow is null) return;
        moves.Shot = true;
        arrows ??= new ObjectPool(arrow, ArrowsMadeAhead);
        var shot = arrows.Take(Runtime, Transform.Position, arrow.Rotation);
        SceneInstances.Live(GameManager.instance, this)?.arrow_AudioSource.Play();
        var up = shot.Transform.Up;
        var logic = shot.GetComponent<AddForceLogic>();
        if (playerSprite is not null && playerSprite.FlipX) logic?.AddForce(-up, true);
        else logic?.AddForce(up, false);
    }

    /// <summary>The finish flag: the level completes and the player vanishes in a puff (no sound, no life lost).</summary>
    public void Finish()
    {
        var gm = SceneInstances.Live(GameManager.instance, this);
        gm?.LevelComplete();
        ShowDeathEffect(gm);
        Object.SetActive(false);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var tag = other.Tag;
        if (tag == Tags.Death || tag == Tags.Boss)
        {
            if (!invincible) Die();
            else if (other.Object.GetComponent<PitFloor>() is not null) BackToStillGround();
        }
        else if (tag == Tags.Trampoline) Bounce(other);
    }

    /// <summary>A deadly contact: the death puff and sound, the player gone, the level controller told.</summary>
    internal void Die()
    {
        var gm = SceneInstances.Live(GameManager.instance, this);
        ShowDeathEffect(gm);
        Object.SetActive(false);
        gm?.SpawnPlayer();
        gm?.playerDead_AudioSource.Play();
    }

    /// <summary>Out of the level at the bottom (the clean-up zone): a death, or for an invincible hero the way back up.</summary>
    internal void FellOut()
    {
        if (invincible) BackToStillGround();
        else Die();
    }

    /// <summary>
    /// The invincible hero's way out of a pit, losing no life: to the last still ground it stood on, or the
    /// last checkpoint (the level's start before any), standing still.
    /// </summary>
    internal void BackToStillGround()
    {
        var gm = SceneInstances.Live(GameManager.instance, this);
        Vector3 at;
        if (hasStillGround) at = lastStillGround;
        else if (gm is not null) at = gm.RespawnPoint().Position;
        else return;
        Transform.Position = at;
        hasPendingGround = false;
        if (rb2D is not null) rb2D.Velocity = Vector2.Zero;
        StopWallSliding();
        gm?.ShowAppearingAt(at);
        Runtime.Log.Info(PitReturnLogLine);
    }

    public const string PitReturnLogLine = "Player Back From A Pit";

    /// <summary>Adds to the current velocity: a fast fall gives a smaller rise. The jump counter stays as it was.</summary>
    private void Bounce(Collider trampoline)
    {
        trampoline.Object.GetComponent<AnimationController>()?.SetTrigger(LevelObjectArt.JumpTrigger);
        moves.Bounced = true;
        rb2D?.AddImpulse(new Vector2(0, trampolineAddForceValue * Clock.FixedDeltaTime));
    }

    private void ShowDeathEffect(GameManager? gm)
    {
        var effect = gm?.deathParticleAnimation;
        if (effect is null) return;
        effect.Transform.Position = Transform.Position;
        effect.SetActive(true);
    }

    private void Inputs()
    {
        // Tested on a local, not read back from the field just written.
        float h = horizontal;
        if (!Runtime.App.IsTouchMode) horizontal = h = Runtime.Input.Horizontal * horizontalWallOfSet;
        if (h == 0)
        {
            anim?.SetBool(PlayerArt.Move, false);
            return;
        }
        anim?.SetBool(PlayerArt.Move, true);
        if (!moves.Ran && (moves.RunTime += Clock.DeltaTime) >= MovesMade.RunSeconds) moves.Ran = true;
        if (playerSprite is not null) playerSprite.FlipX = horizontal < 0;
    }

    private void Move()
    {
        if (rb2D is null) return;
        var v = rb2D.Velocity;
        // The endless factor speeds up falls only: applied to a rising jump it would compound every tick and,
        // above 1.06 or so, the jump would never come down.
        float vy = v.Y < 0 ? v.Y * velocityIncrement_For_EndlessMode : v.Y;
        var next = new Vector2(horizontal * moveSpeed, vy);
        tempVelocity = new Vector3(next, 0);
        rb2D.Velocity = next;
    }

    private void Jump()
    {
        if (jump)
        {
            if (doubleJumpCounter < totalCanDoJump)
            {
                anim?.SetBool(PlayerArt.Jump, true);
                anim?.SetBool(PlayerArt.Fall, false);
                if (isWallSliding) moves.WallJumped = true;
                StopWallSliding();
                float step = Clock.FixedDeltaTime;
                if (doubleJumpCounter == 0)
                {
                    // Ledge grace: just off a ledge, the fall so far does not eat into the first jump.
                    if (ledgeGrace && groundContacts == 0 && physicsTicks - leftGroundAt <= AssistTicks && rb2D is not null && rb2D.Velocity.Y < 0)
                        rb2D.Velocity = new Vector2(rb2D.Velocity.X, 0);
                    rb2D?.AddImpulse(new Vector2(0, jumpSpeed * step));
                    myAudioSource?.PlayOneShot(singleJump_AudioClip);
                    moves.Jumped = true;
                }
                else if (doubleJumpCounter == 1)
                {
                    if (rb2D is not null) rb2D.Velocity = Vector2.Zero;
                    rb2D?.AddImpulse(new Vector2(0, (jumpSpeed + PlayerTuning.SecondJumpBoost * jumpSpeed) * step));
                    myAudioSource?.PlayOneShot(doubleJump_AudioClip);
                    moves.DoubleJumped = true;
                }
                doubleJumpCounter++;
            }
            else if (jumpBuffering) bufferedAt = physicsTicks;
            jump = false;
        }
        if (rb2D is not null && rb2D.Velocity.Y < 0)
        {
            anim?.SetBool(PlayerArt.Jump, false);
            anim?.SetBool(PlayerArt.Fall, true);
        }
    }

    private void CheckWallSliding()
    {
        if (!isWallSliding) return;
        bool away = isPlayerSpriteFlipped ? horizontal > 0 : horizontal < 0;
        if (!away) return;
        StopWallSliding();
    }

    /// <summary>Back to normal fall and full input (a jump, a landing, pressing away from the wall).</summary>
    private void StopWallSliding()
    {
        isWallSliding = false;
        SetWallSlidingValues(false, 0f, 1f);
    }

    private void SetWallSlidingValues(bool wallSlideAnim, float dragValue, float wallOffSetValue)
    {
        anim?.SetBool(PlayerArt.WallSlide, wallSlideAnim);
        if (rb2D is not null) rb2D.LinearDrag = dragValue;
        horizontalWallOfSet = wallOffSetValue;
    }

    protected override void OnCollisionBegin(Collider other)
    {
        if (other.Tag == Tags.Ground)
        {
            groundContacts++;
            if (IsStill(other)) stillContacts++;
            SetGroundValuesForPlayer();
            // Jump buffering: a press just before this landing jumps now.
            if (jumpBuffering && physicsTicks - bufferedAt <= AssistTicks)
            {
                bufferedAt = int.MinValue / 2;
                jump = true;
            }
        }
        else if (other.Tag == Tags.Wall) SetWallValuesForPlayer();
    }

    protected override void OnCollisionEnd(Collider other)
    {
        if (other.Tag == Tags.Wall) SetGroundValuesForPlayer();
        else if (other.Tag == Tags.Ground)
        {
            if (stillContacts > 0 && IsStill(other) && --stillContacts == 0) hasPendingGround = false;
            if (groundContacts > 0 && --groundContacts == 0) leftGroundAt = physicsTicks;
        }
    }

    private void SetGroundValuesForPlayer()
    {
        doubleJumpCounter = 0;
        anim?.SetTrigger(PlayerArt.Idle);
        anim?.SetBool(PlayerArt.Jump, false);
        anim?.SetBool(PlayerArt.Fall, false);
        StopWallSliding();
    }

    private void SetWallValuesForPlayer()
    {
        doubleJumpCounter = 0;
        isPlayerSpriteFlipped = playerSprite?.FlipX ?? false;
        isWallSliding = true;
        moves.WallSlid = true;
        SetWallSlidingValues(true, PlayerTuning.WallSlideDrag, PlayerTuning.WallSlideInputScale);
    }
}
