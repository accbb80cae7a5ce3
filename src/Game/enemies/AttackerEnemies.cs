using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// An enemy that patrols like any other and, while the player is within its sight zone (on either side),
/// stands, turns to the player and plays its shooting animation, whose frame event calls <see cref="Shoot"/>.
/// When the player leaves the zone it walks on, unless it is an idle enemy, which stays where it stands.
/// </summary>
public sealed class AttackerEnemies : BaseEnemyBehaviour
{
    public const string ShootTrigger = "Shoot";
    public const float MuzzleOffsetX = 0.1f;   // units either side of the centre where shots appear

    /// <summary>The projectile template; it carries an <see cref="AddForceLogic"/>.</summary>
    public Template? shootPrefab;

    /// <summary>Sight limit on the vertical part of the unit direction to the player (a sine, 0..1).</summary>
    public float attackDistance_y;

    /// <summary>Sight limit on the horizontal distance to the player, in units.</summary>
    public float attackDistance_x;

    /// <summary>Height above the enemy's position at which shots appear, in units.</summary>
    public float shootPrefab_Y_Offset;

    public Vector2 getDistance;

    /// <summary>The unit direction to the player with its y made positive; the sight test reads this one.</summary>
    public new Vector2 direction;

    public bool isShooting;
    public bool isIdleEnemy;
    public bool changeColliderPos;
    public bool changeChildColliderPos;
    public Vector2 collider_OldOffset_Values;
    public Vector2 collider_OldOffset_Child_Values;
    public Vector2 collider_NewOffset_Value;
    public Vector2 collider_NewOffset_Child_Value;
    public Collider? collider2D_Parent;
    public Collider? collider2D_Child;

    protected override void OnStart()
    {
        Initialization();
        MakeShotsAhead();
        if (changeColliderPos) collider2D_Parent = Object.GetComponent<Collider>();
        if (changeChildColliderPos && Transform.ChildCount > 0) collider2D_Child = Transform.GetChild(0).Object.GetComponent<Collider>();
    }

    protected override void OnTakenAgain()
    {
        base.OnTakenAgain();
        isShooting = false;
    }

    protected override void OnFrameTick()
    {
        if (animator is null || !animator.GetBool(DeadParameter))
        {
            isPlayerInSight();
            ChangeCollidersPos();
        }
        else
        {
            isShooting = false;
            startWalk = false;
        }
    }

    protected override void OnPhysicsTick() => MoveEnemy();

    public void isPlayerInSight()
    {
        var gm = SceneInstances.Live(GameManager.instance, this);
        if (gm?.player is null) return;
        // Measured in the enemy's own turn (rotation only), so a turned enemy looks along its own axes.
        var player = Transform.TransformDirection(gm.player.Transform.Position);
        var self = Transform.TransformDirection(Transform.Position);
        getDistance = new Vector2(player.X - self.X, player.Y - self.Y);
        float length = getDistance.Length();
        direction = length > 0 ? getDistance / length : Vector2.Zero;
        direction.Y = MathF.Abs(direction.Y);
        float dx = MathF.Abs(getDistance.X);
        if (direction.Y < attackDistance_y && dx < attackDistance_x)
        {
            if (!isShooting) StopAndShoot();
        }
        else if (direction.Y > attackDistance_y || dx > attackDistance_x)
        {
            if (isShooting) StopShootAndWalk();
        }
    }

    public void StopAndShoot()
    {
        if (!isShooting)
        {
            animator?.SetBool(WalkParameter, false);
            animator?.SetTrigger(ShootTrigger);
        }
        if (spriteRenderer is not null)
        {
            if (getDistance.X < 0) spriteRenderer.FlipX = false;
            else if (getDistance.X > 0) spriteRenderer.FlipX = true;
        }
        isShooting = true;
        startWalk = false;
    }

    public void StopShootAndWalk()
    {
        if (isShooting && !isIdleEnemy) startWalk = true;
        animator?.SetBool(WalkParameter, true);
        isShooting = false;
    }

    /// <summary>Called by the shooting animation: one shot from the side the enemy faces.</summary>
    public void Shoot()
    {
        if (!isShooting || shootPrefab is null) return;
        bool right = spriteRenderer is { FlipX: true };
        var at = Transform.Position + new Vector3(right ? MuzzleOffsetX : -MuzzleOffsetX, shootPrefab_Y_Offset, 0);
        var shot = Shots().Take(Runtime, at, 0f);
        var logic = shot.GetComponent<AddForceLogic>();
        if (logic is not null) logic.afterEffectsPool = bursts;
        if (right) logic?.AddForce(Transform.Right, true);
        else logic?.AddForce(-Transform.Right, false);
        SceneInstances.Live(GameManager.instance, this)?.enemyShot_AudioSource.Play();
    }

    /// <summary>Shots made when the enemy starts, so shooting makes none; more are made only if this many are in the air at once.</summary>
    public const int ShotsMadeAhead = 3;

    // This enemy's shots, and the bursts they leave: a shot that burst flies again, so a shooter makes only as many
    // as are in the air at once, not one more object for every shot of a long play.
    private ObjectPool? shots, bursts;

    private ObjectPool Shots()
    {
        MakeShotsAhead();
        return shots!;
    }

    /// <summary>
    /// The shots and the bursts they leave are made when the enemy starts, so its shots in play make nothing; an
    /// enemy asleep on an endless tile has them made with its tile, so waking it makes nothing either.
    /// </summary>
    public void MakeShotsAhead()
    {
        if (shootPrefab is null || shots is not null) return;
        shots = new ObjectPool(shootPrefab, ShotsMadeAhead);
        shots.Prewarm(Runtime, ShotsMadeAhead);
        // What a shot leaves when it bursts is known from a shot itself.
        var sample = shots.Take(Runtime, Transform.Position, 0f);
        var burst = sample.GetComponent<AddForceLogic>()?.afterEffects_Particle;
        shots.Return(sample);
        if (burst is null) return;
        bursts = new ObjectPool(burst, ShotsMadeAhead);
        bursts.Prewarm(Runtime, ShotsMadeAhead);
    }

    /// <summary>The enemy leaves the game (its tile scrolled away, its level unloaded): so do its shots, once they land.</summary>
    protected override void OnDestroyed()
    {
        shots?.Close();
        bursts?.Close();
    }

    public void ChangeCollidersPos()
    {
        bool right = spriteRenderer is { FlipX: true };
        if (changeColliderPos && collider2D_Parent is not null)
            collider2D_Parent.Offset = right ? collider_NewOffset_Value : collider_OldOffset_Values;
        if (changeChildColliderPos && collider2D_Child is not null)
            collider2D_Child.Offset = right ? collider_NewOffset_Child_Value : collider_OldOffset_Child_Values;
    }
}
