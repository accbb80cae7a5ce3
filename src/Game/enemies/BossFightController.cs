using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The boss of the last level. It stands and fires a fire ball every second, walks between the arena's
/// "Left" and "Right" edges, fires a random burst when it stops at an edge, loses one health point per
/// arrow (shown on the boss bar), warps right and turns aggressive at 100, warps left at 50, and at 0 is
/// thrown up and switched off while the arena's traps go off and its fruit come out. Its death does not
/// finish the level: the finish flag beyond the arena does.
/// </summary>
public sealed class BossFightController : Behaviour
{
    public const float LowHealthMark = 100f;
    public const float SecondWarpMark = 50f;
    public const float SingleShotInterval = 1f;   // s between single fire balls, standing or walking
    public const float DisappearTime = 2f;        // s the boss is gone during a warp
    public const float AppearTime = 0.65f;        // s of the appearing effect before it shows again
    public const float DisableDelay = 5f;         // s from the death kick to switching the boss off

    public const string MoveParameter = "Move";
    public const string HitParameter = "Hit";
    public const string DeadParameter = "Dead";

    /// <summary>Every collider of the boss; all switched off while it warps. The first on its own object goes off at death.</summary>
    public Collider[] collider2Ds = Array.Empty<Collider>();
    public Body? rb2D;
    /// <summary>The boss's own sprite (so named); its x flip is the facing: set = facing left.</summary>
    public SpriteRenderer? playerSprite;
    public AnimationController? enemyAnimator;
    public Template? fireBall;

    /// <summary>Fire balls made when the fight starts (a round burst and a forward burst in the air at once); more only if the air holds more.</summary>
    public const int FireBallsMadeAhead = 32;

    // The boss's fire balls: one that hits something goes back here and flies again.
    private ObjectPool? fireBalls;
    public SceneObject? appear_Effect;
    public SceneObject? disappear_Effect;
    /// <summary>Fruit switched on when the boss dies.</summary>
    public SceneObject? fruits;
    /// <summary>Traps switched off when the boss dies.</summary>
    public SceneObject? traps;
    public float maxHealth;
    public float currentHealth;
    /// <summary>Strength of the death kick.</summary>
    public float upSpeed = 1500f;
    /// <summary>Walking speed, units per second.</summary>
    public float moveSpeed;
    /// <summary>−1 walking left, 0 standing, +1 walking right.</summary>
    public float horizontal;
    /// <summary>Seconds standing before a walk (full health), or between random bursts (low health).</summary>
    public float moveAfterSomeTime;
    /// <summary>Seconds a walk lasts before the boss decides to stop at the next edge.</summary>
    public float stopAfterSomeTime;
    public Transform? forward_5_Burst_Parent;
    public Transform? round_Burst_Parent;
    public Transform? forward_Single_Shot;
    public Transform? warp_Position_Right;
    public Transform? warp_Position_Left;
    public Vector3 tempVelocity;
    /// <summary>In a walk; the scene's value is how the boss starts.</summary>
    public bool move;
    public bool low_Health;
    public float timeToMove;
    /// <summary>Where the boss warped away from.</summary>
    public Vector3 tempPostion;
    public bool isDead;

    private GameWait? stopWait, shotWait, disappearWait, appearWait, disableWait;

    /// <summary>
    /// Game time at which the single-shot loop's next fire ball comes out, or a negative value when none is due
    /// (between a phase change and its warp, dead). The wind-up reads it to warn before the shot.
    /// </summary>
    public double NextSingleShotAt { get; private set; } = -1;

    /// <summary>
    /// Game time at which the walk under way is called off (the next edge then stops the boss with a burst), or a
    /// negative value when no call-off is due. The wind-up reads it to warn before the burst.
    /// </summary>
    public double WalkCalledOffAt { get; private set; } = -1;

    /// <summary>Every sequence ends at a phase change, and with them any single shot or call-off that was due.</summary>
    private void StopSequencesAndShots()
    {
        StopAllSequences();
        NextSingleShotAt = -1;
        WalkCalledOffAt = -1;
    }

    protected override void OnStart()
    {
        stopWait = new GameWait(stopAfterSomeTime);
        shotWait = new GameWait(SingleShotInterval);
        disappearWait = new GameWait(DisappearTime);
        appearWait = new GameWait(AppearTime);
        disableWait = new GameWait(DisableDelay);
        MakeSteps();

        if (fireBall is not null && fireBalls is null)
        {
            fireBalls = new ObjectPool(fireBall, FireBallsMadeAhead);
            fireBalls.Prewarm(Runtime, FireBallsMadeAhead);
        }
        currentHealth = maxHealth;
        timeToMove = moveAfterSomeTime;
        if (SceneInstances.Live(GameManager.instance, this) is { } gm) ShowCalm(gm.assists.CalmScreen);
        if (move) StartMove();
        StartSingleFireShots();
    }

    /// <summary>The calm screen's soft, slow flinch (or the plain one).</summary>
    public void ShowCalm(bool calm) => enemyAnimator?.SetBool(BossArt.CalmParameter, calm);

    private bool FacingLeft => playerSprite is not null && playerSprite.FlipX;

    private void SetFacingLeft(bool left)
    {
        if (playerSprite is not null) playerSprite.FlipX = left;
    }

    public void StartMove()
    {
        timeToMove = stopAfterSomeTime;
        horizontal = FacingLeft ? -1f : 1f;
        enemyAnimator?.SetBool(MoveParameter, true);
    }

    public void StopMove()
    {
        enemyAnimator?.SetBool(MoveParameter, false);
        horizontal = 0f;
        timeToMove = moveAfterSomeTime;
    }

    protected override void OnPhysicsTick() => Move();

    /// <summary>
    /// Walks at <see cref="moveSpeed"/> along <see cref="horizontal"/>. The fall is left to gravity: only the
    /// horizontal velocity is set, so the walking speed never scales the boss's fall or its death kick.
    /// </summary>
    public void Move()
    {
        if (rb2D is null) return;
        tempVelocity = new Vector3(horizontal, rb2D.Velocity.Y, 0f);
        rb2D.Velocity = new Vector2(tempVelocity.X * moveSpeed, tempVelocity.Y);
    }

    protected override void OnFrameTick()
    {
        if (low_Health && timeToMove > 0f)
        {
            timeToMove -= Clock.DeltaTime;
            if ((int)timeToMove <= 0) RandomBurstShot();
        }
        else if (!low_Health && timeToMove > 0f)
        {
            timeToMove -= Clock.DeltaTime;
            if (!move && (int)timeToMove <= 0)
            {
                move = true;
                StartMove();
                WalkCalledOffAt = Clock.GameTime + stopAfterSomeTime;
                StartDelayed(stopWait!, stopWalk!);
            }
        }
    }

    // The fight's timed steps are delayed calls on waits and actions made once at the start, so the fight
    // allocates nothing as it goes.
    private Action? stopWalk, singleShotAndNext, afterDisappear, afterAppear, switchOff;

    private void MakeSteps()
    {
        stopWalk = StopWalk;
        singleShotAndNext = () =>
        {
            NextSingleShotAt = -1;
            SingleFireShot();
            StartSingleFireShots();
        };
        afterDisappear = AfterDisappear;
        afterAppear = AfterAppear;
        switchOff = () => Object.SetActive(false);
    }

    private void StopWalk()
    {
        WalkCalledOffAt = -1;
        move = false;   // walks on to the next edge, which stops it
        // The walk's countdown ran the same stopAfterSomeTime and ends in this same frame; left a hair above 0
        // by rounding it would set off a new walk at once, so the boss would never stop at an edge.
        timeToMove = 0f;
    }

    /// <summary>
    /// A single shot every interval, standing or walking: a walk that held its fire left the spots behind the boss
    /// out of reach for over four seconds. Warps and death end the chain.
    /// </summary>
    private void StartSingleFireShots()
    {
        NextSingleShotAt = Clock.GameTime + SingleShotInterval;
        StartDelayed(shotWait!, singleShotAndNext!);
    }

    public void SingleFireShot()
    {
        if (isDead) return;
        PlayShotSound();
        if (forward_Single_Shot is null) return;
        var dir = forward_Single_Shot.Right;
        if (FacingLeft) dir = -dir;
        Shoot(forward_Single_Shot.Position, dir);
    }

    public void CircleBurstShot()
    {
        if (isDead) return;
        PlayShotSound();
        if (round_Burst_Parent is null) return;
        for (int i = 0; i < round_Burst_Parent.ChildCount; i++)
        {
            var muzzle = round_Burst_Parent.GetChild(i);
            Shoot(muzzle.Position, muzzle.Right);
        }
    }

    public void Forward_5_BurstShot()
    {
        if (isDead) return;
        PlayShotSound();
        if (forward_5_Burst_Parent is null) return;
        float side = FacingLeft ? -1f : 1f;
        for (int i = 0; i < forward_5_Burst_Parent.ChildCount; i++)
        {
            var muzzle = forward_5_Burst_Parent.GetChild(i);
            Shoot(muzzle.Position, muzzle.Right * side);
        }
    }

    public void RandomBurstShot()
    {
        if (Runtime.Random.Range(0, 2) == 1) Forward_5_BurstShot();
        else CircleBurstShot();
        if (low_Health) timeToMove = moveAfterSomeTime;
    }

    /// <summary>One shot sound per pattern; the boss's animation opens its maw when it has a shooting state.</summary>
    private void PlayShotSound()
    {
        SceneInstances.Live(GameManager.instance, this)?.enemyShot_AudioSource?.Play();
        if (enemyAnimator is not null && enemyAnimator.Graph.Triggers.Contains(BossArt.ShootTrigger)) enemyAnimator.SetTrigger(BossArt.ShootTrigger);
    }

    private void Shoot(Vector3 at, Vector3 direction)
    {
        if (fireBall is null) return;
        fireBalls ??= new ObjectPool(fireBall, FireBallsMadeAhead);
        var ball = fireBalls.Take(Runtime, at, 0f);
        ball.GetComponent<AddForceLogic>()?.AddForce(direction, false);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        switch (other.Tag)
        {
            case Tags.Left:
                SetFacingLeft(false);
                horizontal = 1f;
                if (!move)
                {
                    StopMove();
                    RandomBurstShot();
                }
                break;
            case Tags.Right:
                SetFacingLeft(true);
                horizontal = -1f;
                if (!move)
                {
                    StopMove();
                    RandomBurstShot();
                }
                break;
            case Tags.Arrow:
                ArrowHit();
                break;
        }
    }

    private void ArrowHit()
    {
        var gm = SceneInstances.Live(GameManager.instance, this);
        gm?.enemyHit_AudioSource?.Play();
        enemyAnimator?.SetTrigger(HitParameter);
        currentHealth -= 1f;

        if (currentHealth == LowHealthMark)
        {
            StopSequencesAndShots();
            low_Health = true;
            StopMove();
            timeToMove = moveAfterSomeTime;
            if (warp_Position_Right is not null) WarpLogic_AfterLowHealth(warp_Position_Right, true);
        }
        if (currentHealth == SecondWarpMark)
        {
            StopSequencesAndShots();
            if (warp_Position_Left is not null) WarpLogic_AfterLowHealth(warp_Position_Left, false);
        }
        if (currentHealth == 0f)
        {
            StopSequencesAndShots();
            isDead = true;
            var first = Object.GetComponent<Collider>();
            if (first is not null) first.Enabled = false;
            enemyAnimator?.SetBool(DeadParameter, true);
            DeadUpForce();
            traps?.SetActive(false);
            fruits?.SetActive(true);
        }

        var ui = SceneInstances.Live(UIManager.instance, this);
        if (ui?.enemyHealthImage is { } bar) bar.FillAmount = currentHealth / maxHealth;
        if (isDead) ui?.BossBeaten();
    }

    public void WarpLogic_AfterLowHealth(Transform warpPos, bool flipValue)
    {
        tempPostion = Transform.Position;
        Transform.Position = warpPos.Position;
        SetFacingLeft(flipValue);
        if (appear_Effect?.GetComponent<SpriteRenderer>() is { } appearSprite) appearSprite.FlipX = flipValue;
        if (disappear_Effect?.GetComponent<SpriteRenderer>() is { } disappearSprite) disappearSprite.FlipX = flipValue;
        Disappear();
    }

    private void Disappear()
    {
        if (rb2D is not null) rb2D.Type = BodyType.Kinematic;
        SetColliders(false);
        if (playerSprite is not null) playerSprite.Enabled = false;
        if (disappear_Effect is not null)
        {
            disappear_Effect.Transform.Position = tempPostion;
            disappear_Effect.SetActive(true);
        }
        NextSingleShotAt = Clock.GameTime + DisappearTime;
        StartDelayed(disappearWait!, afterDisappear!);
    }

    private void AfterDisappear()
    {
        disappear_Effect?.SetActive(false);
        // The first shot after a warp leaves as the boss starts to appear, its wind-up glowing at the new place
        // for the last moments of the disappearing: a warp would otherwise leave the far side of the arena
        // without a shot for well over three seconds.
        singleShotAndNext!();
        Appear();
    }

    private void Appear()
    {
        if (appear_Effect is not null)
        {
            appear_Effect.Transform.Position = Transform.Position;
            appear_Effect.SetActive(true);
        }
        StartDelayed(appearWait!, afterAppear!);
    }

    private void AfterAppear()
    {
        if (playerSprite is not null) playerSprite.Enabled = true;
        appear_Effect?.SetActive(false);
        SetColliders(true);
        if (rb2D is not null) rb2D.Type = BodyType.Dynamic;
    }

    private void SetColliders(bool on)
    {
        for (int i = 0; i < collider2Ds.Length; i++)
            if (collider2Ds[i] is not null) collider2Ds[i].Enabled = on;
    }

    public void DeadUpForce()
    {
        float x = FacingLeft ? -1f : 1f;
        rb2D?.AddImpulse(new Vector2(x, 1f) * upSpeed * Clock.FixedDeltaTime);
        StartDelayed(disableWait!, switchOff!);
    }
}
