using System.Globalization;
using System.Text;

namespace Fruitfall;

/// <summary>
/// Where the hero was at each physics step of a play, kept as numbers: its text ("X Y sprite flip", or "-" while
/// the hero is not in play, one line a step) is written only when the run is kept, not on every step.
/// </summary>
public sealed class GhostSteps
{
    // Plain numbers only (the sprite as its place in the names below): a play longer than the room made ahead grows
    // the list by copying bytes alone, and the collector has nothing in it to look through.
    private readonly List<Step> steps;
    // Room for every sprite the hero's sheet holds (26 now), so a new one shown in play grows nothing.
    private readonly List<string> sprites = new(SpriteRoom);
    public const int SpriteRoom = 64;
    private string? lastSprite;
    private int lastSpriteAt = -1;

    public GhostSteps(int room) => steps = new List<Step>(room);

    public int Count => steps.Count;

    /// <summary>A step with the hero in play: its place, sprite and facing.</summary>
    public void Add(float x, float y, string sprite, bool flipX) => steps.Add(new Step(x, y, SpriteAt(sprite), flipX));

    /// <summary>A step with the hero not in play.</summary>
    public void AddAbsent() => steps.Add(new Step(0, 0, -1, false));

    // The hero shows a handful of sprites, mostly the same one step after step.
    private int SpriteAt(string sprite)
    {
        if (ReferenceEquals(sprite, lastSprite)) return lastSpriteAt;
        int at = -1;
        for (int i = 0; i < sprites.Count; i++)
            if (ReferenceEquals(sprites[i], sprite)) { at = i; break; }
        if (at < 0)
        {
            at = sprites.Count;
            sprites.Add(sprite);
        }
        lastSprite = sprite;
        lastSpriteAt = at;
        return at;
    }

    public override string ToString()
    {
        var text = new StringBuilder(steps.Count * 24);
        foreach (var s in steps)
        {
            if (s.Sprite < 0) text.Append("-\n");
            else text.Append(CultureInfo.InvariantCulture, $"{s.X} {s.Y} {sprites[s.Sprite]} {(s.FlipX ? 1 : 0)}\n");
        }
        return text.ToString();
    }

    private readonly record struct Step(float X, float Y, int Sprite, bool FlipX);
}
