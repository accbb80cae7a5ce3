using System.Globalization;
using System.Text;

namespace Fruitfall;

/// <summary>
/// Where the hero was at each physics step of a play, kept as numbers: its text ("X Y sprite flip", or "-" while
/// the hero is not in play, one line a step) is written only when the run is kept, not on every step.
/// </summary>
public sealed class GhostSteps
{
    // Plain numbers only (the sprite as its place in the names below), in blocks: a play longer than the room made
    // ahead adds a block and never copies what it kept, and the collector has nothing in them to look through.
    private const int BlockShift = 12, BlockSize = 1 << BlockShift;
    private readonly List<Step[]> blocks = new();
    private int count;
    // Room for every sprite the hero's sheet holds (26 now), so a new one shown in play grows nothing.
    private readonly List<string> sprites = new(SpriteRoom);
    public const int SpriteRoom = 64;
    private string? lastSprite;
    private int lastSpriteAt = -1;

    public GhostSteps(int room)
    {
        for (int made = 0; made < room; made += BlockSize) blocks.Add(new Step[BlockSize]);
    }

    public int Count => count;

    /// <summary>A step with the hero in play: its place, sprite and facing.</summary>
    public void Add(float x, float y, string sprite, bool flipX) => Keep(new Step(x, y, SpriteAt(sprite), flipX));

    /// <summary>A step with the hero not in play.</summary>
    public void AddAbsent() => Keep(new Step(0, 0, -1, false));

    private void Keep(Step step)
    {
        int block = count >> BlockShift;
        if (block == blocks.Count) blocks.Add(new Step[BlockSize]);
        blocks[block][count & (BlockSize - 1)] = step;
        count++;
    }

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
        var text = new StringBuilder(count * 24);
        for (int n = 0; n < count; n++)
        {
            var s = blocks[n >> BlockShift][n & (BlockSize - 1)];
            if (s.Sprite < 0) text.Append("-\n");
            else text.Append(CultureInfo.InvariantCulture, $"{s.X} {s.Y} {sprites[s.Sprite]} {(s.FlipX ? 1 : 0)}\n");
        }
        return text.ToString();
    }

    private readonly record struct Step(float X, float Y, int Sprite, bool FlipX);
}
