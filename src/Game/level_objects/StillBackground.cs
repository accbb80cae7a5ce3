using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// The level background's still front (hills, sea, castle wall): the picture of the selected level, set once,
/// in front of the drifting sky. It never moves, so nothing of it slides while the sky drifts behind.
/// </summary>
public sealed class StillBackground : Behaviour
{
    public Sprite?[] pictures = Array.Empty<Sprite?>();

    protected override void OnCreate()
    {
        int level = SavedProgress.SelectedLevelNumber(Runtime.Save);
        var sr = Object.GetComponent<SpriteRenderer>();
        if (sr is not null && level >= 0 && level < pictures.Length) sr.Sprite = pictures[level];
    }
}
