/*
 * Builds a trampoline as a single object whose sprite, animation and trigger pad share one origin,
 * half its height above the map point. The pad's offset is therefore measured from the middle of
 * the picture and not from the ground.
 */
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>A trampoline standing on its point; its pad is the "Trampoline" trigger the player bounces on.</summary>
public sealed class TrampolineBuilder : MapObjectBuilder
{
    public const string Class = "Trampoline";
    private const float TrampolineHeight = 32, TrampolinePadWidth = 26, TrampolinePadHeight = 8, TrampolinePadLift = 2;   // content pixels

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Point;

    public override string Description => "on the ground line, with 2 tiles of free ground around it and open sky above";

    public override void Build(MapObjectBuild b)
    {
        var graph = LevelObjectArt.Trampoline(b.Content.Sheet(LevelObjectArt.Sheet));
        var t = new SceneObject(b.Name("Trampoline"), Tags.Trampoline);
        t.Transform.LocalPosition = b.Point + MapObjectBuild.Up(TrampolineHeight / 2);
        // The entry clip's first frame gives the renderer a picture from the moment it is built.
        t.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
        t.AddComponent(new AnimationController(graph));
        // The offset is -16 + 2 + 4 = -10 pixels, so the pad spans 2 to 10 pixels above the ground
        // point.
        t.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = MapObjectBuild.Px(TrampolinePadWidth, TrampolinePadHeight),
            Offset = MapObjectBuild.Px(0, -TrampolineHeight / 2 + TrampolinePadLift + TrampolinePadHeight / 2),
        });
        b.Add(t);
    }
}
