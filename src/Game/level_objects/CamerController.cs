using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The level camera: every frame exactly at the followed object plus an offset, held inside the
/// playing level's clamp rectangle (the minimum is tested first). No smoothing: a followed body is
/// followed where it is drawn (between physics steps), so the view moves as evenly as the player does.
/// The one way past the rectangle is up, and only as far as keeps the followed object's top
/// (<see cref="keepInViewAbove"/> over its middle) in view: a hero jumping high at the map's top stays
/// whole on screen, with the level's sky, which fills the view wherever it stands, showing above the map.
/// The level's rectangle is taken when the level is set up; while the intro cut scene runs first, the
/// camera stands still on the cut scene (whose object sits at the middle of its picture).
/// </summary>
public sealed class CamerController : Behaviour
{
    public CameraClampValues[] cameraClampValues = Array.Empty<CameraClampValues>();
    public Transform? target;
    public float offSetX, offSetY;
    public float minX, maxX, minY, maxY;

    /// <summary>Units over the followed object's middle kept in view when the rectangle would cut it off at the top; 0: none.</summary>
    public float keepInViewAbove;

    // Set while the camera stands still on the intro: nothing is followed then.
    private bool framingStill;
    public Vector3 vect;
    private Body? targetBody;
    private Transform? bodyOf;

    /// <summary>After the level controller, whose start chooses the level.</summary>
    public override int StartPriority => StartOrder.CamerController;

    protected override void OnStart()
    {
        var gm = SceneInstances.Live(GameManager.instance, this);
        if (gm is { IsCutSceneRunning: true, introCutScene: { } cutScene }) FrameStill(cutScene.Transform.Position);
        else SetCameraMinMaxValues();
    }

    protected override void OnFrameTick() => FollowTarget();

    /// <summary>Takes the limits of the level being played (<see cref="GameManager.currentLevel"/>) and goes there.</summary>
    public void SetCameraMinMaxValues()
    {
        // A camera with no level controller in its scene keeps to the first level's limits.
        var entry = cameraClampValues[SceneInstances.Live(GameManager.instance, this)?.currentLevel ?? 0];
        minX = entry.GetMinX;
        maxX = entry.GetMaxX;
        minY = entry.GetMinY;
        maxY = entry.GetMaxY;
        framingStill = false;
        FollowTarget();
    }

    /// <summary>Holds the camera on one point, whatever the followed object does.</summary>
    private void FrameStill(Vector3 at)
    {
        minX = maxX = at.X;
        minY = maxY = at.Y;
        framingStill = true;
        FollowTarget();
    }

    private void FollowTarget()
    {
        if (target is null) return;
        if (bodyOf != target)
        {
            targetBody = target.Object.GetComponent<Body>();
            bodyOf = target;
        }
        // Plain numbers: a vector put together piece by piece and read back whole waits on its pieces every frame.
        float x, y;
        if (targetBody is not null)
        {
            var drawn = targetBody.RenderPosition;
            x = drawn.X;
            y = drawn.Y;
        }
        else
        {
            var t = target.Position;
            x = t.X;
            y = t.Y;
        }
        float top = y + keepInViewAbove;
        x += offSetX;
        y += offSetY;
        if (x < minX) x = minX; else if (x > maxX) x = maxX;
        if (y < minY) y = minY; else if (y > maxY) y = maxY;
        if (keepInViewAbove > 0 && !framingStill)
        {
            float halfView = WorldScale.Units(Runtime.Graphics.ViewSize.Y) / 2;
            if (top > y + halfView) y = top - halfView;
        }
        var transform = Transform;
        var at = transform.Position;
        vect = new Vector3(x, y, at.Z);
        // A camera that stays where it is tells nobody it moved (the hero standing still, the view at a limit).
        if (vect != at) transform.Position = vect;
    }
}
