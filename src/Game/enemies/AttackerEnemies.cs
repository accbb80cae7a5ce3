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
        if (changeColliderPos) collider2D_Parent = Object.GetComponent<Collider>();
        if (changeChildColliderPos && Transform.ChildCount > 0) collider2D_Child = Transform.GetChild(0).Object.GetComponent<Collider>();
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
        var shot = ReusableShot();
        if (shot is null)
        {
            shot = AddCopy(shootPrefab, at, 0f);
            shots.Add(shot);
        }
        else
        {
            shot.Transform.Position = at;
            shot.Transform.Rotation = 0f;
            shot.SetActive(true);
        }
        var logic = shot.GetComponent<AddForceLogic>();
        if (right) logic?.AddForce(Transform.Right, true);
        else logic?.AddForce(-Transform.Right, false);
        SceneInstances.Live(GameManager.instance, this)?.enemyShot_AudioSource?.Play();
    }

    // This enemy's shots: one that burst (switched itself off) flies again, so a shooter makes only as many as are
    // in the air at once, not one more object for every shot of a long play.
    private readonly List<SceneObject> shots = new();

    /// <summary>The enemy leaves the game (its tile scrolled away, its level unloaded): so do its burst shots.</summary>
    protected override void OnDestroyed()
    {
        for (int i = 0; i < shots.Count; i++)
            if (!shots[i].ActiveSelf) shots[i].Destroy();
        shots.Clear();
    }

    private SceneObject? ReusableShot()
    {
        for (int i = shots.Count - 1; i >= 0; i--)
        {
            var s = shots[i];
            if (s.IsDestroyed || s.Runtime is null)
            {
                shots.RemoveAt(i);
                continue;
            }
            if (s.ActiveSelf) continue;
            // At rest before its new launch.
            if (s.GetComponent<Body>() is { } body) body.Velocity = Vector2.Zero;
            return s;
        }
        return null;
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
