using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The level background: pictures chosen by the selected level drift down by game time (in their parent's space,
/// the background's root at the origin); one that has sunk below <see cref="endPosition"/> is put
/// <see cref="upPosition"/> above its neighbour (a leapfrog).
/// </summary>
public sealed class BGScroller : Behaviour
{
    /// <summary>One picture per background object, for one level.</summary>
    public sealed class BG
    {
        public Sprite?[] spriteRenderers = Array.Empty<Sprite?>();
    }

    public BG[] bG_SpritesRefrence = Array.Empty<BG>();
    public Transform[] bg = Array.Empty<Transform>();
    public float downScrollingSpeed;
    public float upPosition;
    public float endPosition;
    public System.Numerics.Vector3 tempPosition;

    protected override void OnCreate()
    {
        int level = SavedProgress.SelectedLevelNumber(Runtime.Save);
        for (int i = 0; i < bg.Length; i++)
        {
            var sr = bg[i].Object.GetComponent<SpriteRenderer>();
            if (sr is not null) sr.Sprite = bG_SpritesRefrence[level].spriteRenderers[i];
        }
    }

    protected override void OnFrameTick()
    {
        DownScrollingBG();
        ResetDownBGPosition();
    }

    // The pictures drift in their parent's space (the background's root, which stays at the origin in play): the
    // same numbers as in the world's, without working each picture's world place out twice a frame.
    public void DownScrollingBG()
    {
        float fall = downScrollingSpeed * Clock.DeltaTime;
        for (int i = 0; i < bg.Length; i++)
        {
            var t = bg[i];
            // Made whole, not one part changed in place: a vector written in part and read back whole waits on the write.
            var p = t.LocalPosition;
            tempPosition = new System.Numerics.Vector3(p.X, p.Y - fall, p.Z);
            t.LocalPosition = tempPosition;
        }
    }

    public void ResetDownBGPosition()
    {
        for (int i = 0; i < bg.Length; i++)
        {
            var p = bg[i].LocalPosition;
            if (p.Y < endPosition)
            {
                var neighbour = i > 0 ? bg[i - 1] : bg[1];
                tempPosition = new System.Numerics.Vector3(p.X, neighbour.LocalPosition.Y + upPosition, p.Z);
                bg[i].LocalPosition = tempPosition;
            }
        }
    }
}
