using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall;

/// <summary>
/// A rectangle that gathers the level objects drawn inside it into one group the boss switches as a whole.
/// An object belongs to the group when its point (a rectangle's centre) lies inside; flags, the boss's own
/// objects and other groups never do. Two groups must not overlap.
/// </summary>
public abstract class ArenaGroupBuilder : MapObjectBuilder
{
    private static readonly HashSet<string> neverGathered = new(StringComparer.Ordinal)
    {
        "Spawn", "LevelEnd", "StartFlag", "Checkpoint", "FinishFlag",
        BossBuilder.Class, ArenaEdgeBuilder.Class, WarpPointBuilder.Class, ArenaTrapsBuilder.Class, ArenaFruitBuilder.Class,
    };

    public override MapObjectShape Shape => MapObjectShape.Rectangle;

    /// <summary>Whether the group is on when the level starts.</summary>
    protected abstract bool StartsActive { get; }

    /// <summary>Whether an object of this class may join the group.</summary>
    protected virtual bool Gathers(string className) => true;

    public override void Build(MapObjectBuild b)
    {
        var group = new SceneObject(b.Name(ClassName));
        b.Add(group);
        var area = b.Object;
        b.Level.AfterAll(() =>
        {
            foreach (var o in b.Map.AllObjects())
            {
                if (neverGathered.Contains(o.Class) || !Gathers(o.Class) || !Inside(area, o)) continue;
                b.Level.Built(o.Id)?.Transform.SetParent(group.Transform, keepWorld: true);
            }
            group.SetActive(StartsActive);
        });
    }

    private static bool Inside(TiledObject area, TiledObject o)
    {
        var at = o.Shape == TiledObjectShape.Rectangle ? new Vector2(o.X + o.Width / 2, o.Y + o.Height / 2) : new Vector2(o.X, o.Y);
        return at.X >= area.X && at.X <= area.X + area.Width && at.Y >= area.Y && at.Y <= area.Y + area.Height;
    }
}
