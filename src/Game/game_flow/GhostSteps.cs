using System.Globalization;
using System.Text;

namespace Fruitfall;

/// <summary>
/// Where the hero was at each physics step of a play, kept as numbers: its text ("X Y sprite flip", or "-" while
/// the hero is not in play, one line a step) is written only when the run is kept, not on every step.
/// </summary>
public sealed class GhostSteps
{
    private readonly List<Step> steps;

    public GhostSteps(int room) => steps = new List<Step>(room);

    public int Count => steps.Count;

    /// <summary>A step with the hero in play: its place, sprite and facing.</summary>
    public void Add(float x, float y, string sprite, bool flipX) => steps.Add(new Step(x, y, sprite, flipX));

    /// <summary>A step with the hero not in play.</summary>
    public void AddAbsent() => steps.Add(default);

    public override string ToString()
    {
        var text = new StringBuilder(steps.Count * 24);
        foreach (var s in steps)
        {
            if (s.Sprite is null) text.Append("-\n");
            else text.Append(CultureInfo.InvariantCulture, $"{s.X} {s.Y} {s.Sprite} {(s.FlipX ? 1 : 0)}\n");
        }
        return text.ToString();
    }

    private readonly record struct Step(float X, float Y, string? Sprite, bool FlipX);
}
