using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// What every ordinary enemy shares: walking a closed loop of waypoints, facing the way it walks, and
/// dying when the player comes down onto it (<see cref="StompRule"/>), touching its kill zone (the first
/// collider on its own object) or its deadly part from above. It never kills the player itself: the harm
/// is a "Death" trigger on its first child, switched off when it dies.
/// The kinds call these steps from their own ticks.
/// </summary>
public abstract class BaseEnemyBehaviour : Behaviour
{
    public const float WaypointReach = WaypointStep.ReachedDistance;   // units: a waypoint this close counts as reached
    public const float DisableDelay = 5f;            // s of game time, death to switch-off
    public const string WalkParameter = "Walk";
    public const string DeadParameter = "Dead";

    /// <summary>Units per second along the route.</summary>
    public float moveSpeed;

    /// <summary>Degrees per second, used only by <see cref="RotatePlatform"/>.</summary>
    public float rotationSpeed;

    /// <summary>Strength of the death kick (impulse per unit of fixed step).</summary>
    public float upSpeed;

    /// <summary>The route, in order; only x and y are read, afresh each tick, so moving waypoints are followed.</summary>
    public Transform[] moveTransformArray = Array.Empty<Transform>();

    /// <summary>The waypoint aimed at; the scene value is where the route starts.</summary>
    public int currentMoveIndex;

    public Transform? currentMoveTransform;
    public Body? rb2D;

    /// <summary>Its flip in x is the facing: set means facing right (the art faces left).</summary>
    public SpriteRenderer? spriteRenderer;

    public AnimationController? animator;
    public Vector2 distance;
    public Vector2 direction;
    public bool isRotate;
    public bool startWalk;

    /// <summary>The body angle in degrees that <see cref="RotatePlatform"/> builds up.</summary>
    public float tempRotationSpeed;

    // The wait and the call that switch a dead enemy off, made with the enemy: one taken again from a pool, or
    // first woken on an endless tile in play, makes nothing.
    private readonly GameWait disableWait = new(DisableDelay);
    private readonly Action switchOff;

    protected BaseEnemyBehaviour() => switchOff = () => Object.SetActive(false);

    public SpriteRenderer? GetSpriteRenderer => spriteRenderer;

    /// <summary>True once the death contact has run.</summary>
    public bool IsDead { get; private set; }

    // The patrol as made, put back when the enemy's tile is taken again from its pool.
    private int freshMoveIndex;
    private bool freshStartWalk;
    private float freshRotationSpeed;

    protected override void OnCreate()
    {
        freshMoveIndex = currentMoveIndex;
        freshStartWalk = startWalk;
        freshRotationSpeed = tempRotationSpeed;
    }

    protected override void OnTakenAgain()
    {
        IsDead = false;
        currentMoveIndex = freshMoveIndex;
        startWalk = freshStartWalk;
        tempRotationSpeed = freshRotationSpeed;
        distance = direction = Vector2.Zero;
    }

    /// <summary>The start-up of every enemy kind.</summary>
    public void Initialization()
    {
        rb2D = Object.GetComponent<Body>();
        spriteRenderer = Object.GetComponent<SpriteRenderer>();
        animator = Object.GetComponent<AnimationController>();
        // A start index outside the route would stop the patrol for good: start from the first waypoint instead.
        if (moveTransformArray.Length > 0)
        {
            if (currentMoveIndex < 0 || currentMoveIndex >= moveTransformArray.Length) currentMoveIndex = 0;
            currentMoveTransform = moveTransformArray[currentMoveIndex];
        }
    }

    /// <summary>One physics tick of the patrol: a full step towards the waypoint, or on to the next one once it is reached.</summary>
    public void MoveEnemy()
    {
        if (!startWalk || currentMoveTransform is null || rb2D is null) return;
        bool moved = WaypointStep.MoveTowards(rb2D, currentMoveTransform.Position, moveSpeed * Clock.FixedDeltaTime, out distance, out direction);
        SetPlayerSpriteRenderer_FlipX_Value(direction.X);
        if (moved)
        {
            animator?.SetBool(WalkParameter, true);
            return;
        }
        currentMoveIndex = WaypointStep.NextIndex(currentMoveIndex, moveTransformArray.Length);
        currentMoveTransform = moveTransformArray[currentMoveIndex];
    }

    /// <summary>Faces right exactly when <paramref name="direction"/> is 1 (a leg straight to the right).</summary>
    public void SetPlayerSpriteRenderer_FlipX_Value(float direction)
    {
        if (spriteRenderer is not null) spriteRenderer.FlipX = direction == 1.0f;
    }

    /// <summary>Turns the body along straight legs of the route; nothing in the game calls it for enemies.</summary>
    public void RotatePlatform()
    {
        if (!isRotate) return;
        tempRotationSpeed = WaypointStep.TurnedAngle(tempRotationSpeed, direction, rotationSpeed, Clock.DeltaTime);
        rb2D?.MoveRotation(tempRotationSpeed);
    }

    /// <summary>The deadly part's box: the first collider on the first child.</summary>
    public BoxCollider? DeadlyPart => Transform.ChildCount > 0 ? Transform.GetChild(0).Object.GetComponent<BoxCollider>() : null;

    /// <summary>The kill zone: a touch by the hero coming down from over the deadly part (<see cref="StompRule"/>) kills the enemy.</summary>
    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag != Tags.Player || other is not BoxCollider hero) return;
        TryStompBy(hero);
    }

    /// <summary>
    /// The hero's box touched this enemy (its kill zone or its deadly part): when the hero came down onto it,
    /// the enemy dies and true is returned; a touch from the side or from below leaves it alive.
    /// </summary>
    public bool TryStompBy(BoxCollider hero)
    {
        if (IsDead || Object.Tag != Tags.Untagged) return false;
        var deadly = DeadlyPart;
        if (deadly is not null && !StompRule.CameDownOnto(hero, deadly)) return false;
        Stomped();
        return true;
    }

    private void Stomped()
    {
        IsDead = true;
        animator?.SetBool(DeadParameter, true);
        if (Transform.ChildCount > 0) Transform.GetChild(0).Object.SetActive(false);
        if (rb2D is not null) rb2D.Type = BodyType.Dynamic;
        var own = Object.GetComponent<Collider>();
        if (own is not null) own.Enabled = false;
        DeadUpForce();
        startWalk = false;
    }

    /// <summary>Counts the kill, plays the death sound, throws the enemy up and a little back, and switches it off later.</summary>
    public void DeadUpForce()
    {
        var gm = SceneInstances.Live(GameManager.instance, this);
        if (gm is not null)
        {
            gm.currentFruitCollected++;
            gm.EnemiesKilled++;
            gm.enemies_Dead_AudioSource.Play();
        }
        bool facingRight = spriteRenderer is { FlipX: true };
        var kick = new Vector2(facingRight ? -0.1f : 0.1f, 1f) * upSpeed * Clock.FixedDeltaTime;
        rb2D?.AddImpulse(kick);
        StartDelayed(disableWait, switchOff);
    }

}
