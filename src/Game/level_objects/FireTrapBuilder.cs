/*
 * Builds a fire trap from a map rectangle: a parent object at the rectangle's centre with one vent
 * per tile, each vent holding a flame and a warning glow. Build checks the group flags and the
 * flame letters first, then makes the vents from left to right, and last hands the vents to
 * FireTrap and the glows to VentWarning. FireTrap sorts vents into groups by array index and
 * reaches each flame as its vent's child 0, so both the array order and the order of the AddChild
 * calls matter.
 */
using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A row of fire vents in the ground, one per tile of the rectangle's width, whose flames burn in three
/// interleaved groups (vents 1, 4, 7…; 2, 5, 8…; 3, 6, 9…) one group at a time.
/// </summary>
public sealed class FireTrapBuilder : MapObjectBuilder
{
    public const string Class = "FireTrap";
    private const float Tile = 16, VentHeight = TrapArt.VentHeight;  // content pixels
    // The deadly part is the flame's bright core: narrower than the tile and short of the flickering tip.
    private const float FlameSideInset = 4, FlameTipInset = 6;        // content pixels

    /// <summary>
    /// The burn times named in these three descriptions hold while all groups take part. A cleared
    /// flag removes that group's wait too: without group 2, group 1 burns for waitTime3 and group 3
    /// for waitTime1. A group left alone stays lit after its first wait, since each pass only
    /// lights it again.
    /// </summary>
    public static readonly MapObjectProperty WaitTime1 = MapObjectProperty.Float("waitTime1", 1f, "seconds before group 1 is lit (group 3 burns this long)");
    public static readonly MapObjectProperty WaitTime2 = MapObjectProperty.Float("waitTime2", 1f, "seconds before group 2 is lit (group 1 burns this long)");
    public static readonly MapObjectProperty WaitTime3 = MapObjectProperty.Float("waitTime3", 1f, "seconds before group 3 is lit (group 2 burns this long)");
    public static readonly MapObjectProperty ActiveFirst = MapObjectProperty.Bool("activeFirst", true, "group 1 takes part in the cycle");
    public static readonly MapObjectProperty ActiveSecond = MapObjectProperty.Bool("activeSecond", true, "group 2 takes part in the cycle");
    public static readonly MapObjectProperty ActiveThird = MapObjectProperty.Bool("activeThird", true, "group 3 takes part in the cycle");

    public static readonly MapObjectProperty Flames = MapObjectProperty.Text("flames", "",
        "one letter per vent, left to right: S, M or L for a flame 1, 2 or 3 tiles tall; empty: every flame M");

    private static readonly MapObjectProperty[] properties = { WaitTime1, WaitTime2, WaitTime3, ActiveFirst, ActiveSecond, ActiveThird, Flames };

    public override string ClassName => Class;

    public override MapObjectShape Shape => MapObjectShape.Rectangle;

    public override string Description => "bottom edge on the ground line, 1 tile high, one vent per tile of width";

    public override IReadOnlyList<MapObjectProperty> Properties => properties;

    public override void Build(MapObjectBuild b)
    {
        // With no group taking part, FireTrap would end its cycle at once and never light, so such
        // a map object is refused here, before any scene object is made.
        bool first = b.Bool(ActiveFirst), second = b.Bool(ActiveSecond), third = b.Bool(ActiveThird);
        if (!first && !second && !third)
            throw b.Fail($"fields \"{ActiveFirst.Name}\", \"{ActiveSecond.Name}\" and \"{ActiveThird.Name}\" are all false: at least one group must burn");
        // Rounds to whole tiles, with halves going to the even number: a width of 40 is 2.5 tiles
        // and gives 2 vents, 56 is 3.5 and gives 4. A rectangle narrower than half a tile still
        // gets one vent. With fewer than three vents the later groups are empty but keep their
        // waits, so the trap has dark spells.
        int vents = Math.Max(1, (int)MathF.Round(b.Object.Width / Tile));
        var sizes = ParseFlames(b, vents);

        var sheet = b.Content.Sheet(TrapArt.Sheet);
        var roar = b.Content.Sound("trap_fire");
        var size = b.Size;
        var trap = new SceneObject(b.Name("Fire Trap"));
        trap.Transform.LocalPosition = b.Centre;
        // The rectangle's lower left corner, measured from the trap's own origin at the centre.
        float bottom = -size.Y / 2, left = -size.X / 2;
        var fires = new SceneObject[vents];
        var glows = new SceneObject[vents];
        for (int i = 0; i < vents; i++)
        {
            // The middle of tile i, counted from the left edge: in a rectangle 48 pixels wide the
            // vents stand at -16, 0 and 16 pixels from the centre.
            float x = left + WorldScale.Units(Tile) * (i + 0.5f);
            var vent = trap.AddChild(new SceneObject($"Fire Vent {i + 1}"));
            // Raised by half its height, the vent stands with its foot on the rectangle's bottom
            // edge.
            vent.Transform.LocalPosition = new Vector3(x, bottom + WorldScale.Units(VentHeight / 2), 0);
            vent.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Order = 1, Sprite = TrapArt.FireVent(sheet) });
            // The flame is the vent's first child: what the trap switches on and off.
            float height = Tile * (int)sizes[i];
            var flame = vent.AddChild(new SceneObject($"Flame {i + 1}", Tags.Death));
            // The flame's foot sits 2 pixels below the vent's top edge, so the two overlap and no
            // gap shows between them.
            flame.Transform.LocalPosition = new Vector3(0, WorldScale.Units(VentHeight / 2 - 2 + height / 2), 0);
            var graph = TrapArt.Flame(sheet, sizes[i]);
            flame.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Sprite = graph.ClipOf(graph.Entry).Frames[0] });
            flame.AddComponent(new AnimationController(graph));
            // The whole tip inset comes off the top, because the box is moved down by half of it.
            // For a flame 32 pixels tall the box is 8 wide and 26 high, centred 3 below the
            // flame's centre: it reaches from the foot at -16 up to 10, while the picture goes on
            // to 16.
            flame.AddComponent(new BoxCollider
            {
                IsTrigger = true,
                Size = MapObjectBuild.Px(Tile - 2 * FlameSideInset, height - FlameTipInset),
                Offset = MapObjectBuild.Px(0, -FlameTipInset / 2),
            });
            // One roar per group: the first vent of each group speaks for it.
            if (i < 3)
            {
                flame.AddComponent(new SoundSource { Clip = roar });
                flame.AddComponent(new TrapSound());
            }
            // Out until the trap lights it: a flame lit with the level would roar once for nothing.
            flame.SetActive(false);
            // The warning glow, the vent's second child, drawn over the vent and out until its group is next.
            var glow = vent.AddChild(new SceneObject($"Vent Warning {i + 1}"));
            // Shifting by half the difference in height lines up the bottom edges of glow and
            // vent.
            glow.Transform.LocalPosition = MapObjectBuild.Up(TrapArt.VentWarningHeight / 2 - VentHeight / 2);
            var warming = TrapArt.FireVentWarning(sheet);
            glow.AddComponent(new SpriteRenderer { Layer = SortingOrder.Objects, Order = 2, Sprite = warming.ClipOf(warming.Entry).Frames[0] });
            glow.AddComponent(new AnimationController(warming));
            glow.SetActive(false);
            // Both arrays use the vent's index, so glow i belongs to vent i and falls into the
            // same group, i modulo 3.
            glows[i] = glow;
            fires[i] = vent;
        }
        trap.AddComponent(new FireTrap
        {
            fires = fires,
            waitTime1 = b.Float(WaitTime1),
            waitTime2 = b.Float(WaitTime2),
            waitTime3 = b.Float(WaitTime3),
            activeFirst = first,
            activeSecond = second,
            activeThird = third,
        });
        trap.AddComponent(new VentWarning { glows = glows });
        b.Add(trap);
    }

    /// <summary>
    /// Gives one flame size per vent, from left to right. Spaces are dropped first and case is
    /// ignored, so "s M l" reads as "SML" for three vents; a text that is empty after that makes
    /// every flame medium. Anything else that doesn't fit stops the build with an error naming the
    /// field.
    /// </summary>
    private static TrapArt.FlameSize[] ParseFlames(MapObjectBuild b, int vents)
    {
        var sizes = new TrapArt.FlameSize[vents];
        var text = b.Text(Flames).Replace(" ", "");
        if (text.Length == 0)
        {
            Array.Fill(sizes, TrapArt.FlameSize.Medium);
            return sizes;
        }
        // The lengths must match exactly, which also keeps text[i] in range in the loop below.
        if (text.Length != vents) throw b.Fail($"field \"{Flames.Name}\" is \"{text}\": {text.Length} letters for {vents} vents");
        for (int i = 0; i < vents; i++)
        {
            // Error messages count vents from 1, as the object names do, and quote the letter as
            // it was typed.
            sizes[i] = char.ToUpperInvariant(text[i]) switch
            {
                'S' => TrapArt.FlameSize.Small,
                'M' => TrapArt.FlameSize.Medium,
                'L' => TrapArt.FlameSize.Large,
                '-' => throw b.Fail($"field \"{Flames.Name}\": vent {i + 1} has no flame; every vent needs one (S, M or L)"),
                _ => throw b.Fail($"field \"{Flames.Name}\": vent {i + 1} is '{text[i]}', expected S, M or L"),
            };
        }
        return sizes;
    }
}
