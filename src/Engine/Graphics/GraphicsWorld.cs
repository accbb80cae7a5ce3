using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>
/// The drawing side of a runtime: the live sprite renderers, the camera, the sorting layers and the
/// virtual resolution. <see cref="Render"/> draws the world through the camera, then the canvases.
/// </summary>
public sealed class GraphicsWorld
{
    /// <summary>Virtual resolution in landscape; portrait swaps to <see cref="PortraitSize"/>.</summary>
    public static readonly Vector2 LandscapeSize = new(640, 360);
    public static readonly Vector2 PortraitSize = new(416, 740);

    /// <summary>Edge of one cell of the grid that files still sprites, in world units.</summary>
    private const float CellSize = 4f;

    /// <summary>Drawn frames a sprite must keep still before it is filed in the grid.</summary>
    private const int FramesBeforeFiling = 30;

    /// <summary>A sprite over more cells than this is checked every frame instead.</summary>
    private const int MaxCellsFiled = 64;

    private readonly Runtime runtime;
    // Made with room for a scene's worth, so switching sprites on and off in play does not grow them.
    private const int RoomForRenderers = 512;
    private readonly List<SpriteRenderer> renderers = new(RoomForRenderers);
    // Renderers looked at every frame: those that moved lately, and those on layers that do not follow the camera.
    private readonly List<SpriteRenderer> loose = new(RoomForRenderers);
    // Still renderers on camera-following layers, by the cells their bounds cover: a frame looks only at the cells in view.
    // Made with room for a level's cells, and with empty cell lists in store: a sprite settling in a cell no
    // sprite was filed in before (an effect, a text left where it ended) makes nothing in play. A cell's list has
    // room for more than the busiest cell holds (the endless column's: up to 42 sprites measured over long runs).
    private const int RoomForCells = 4096, SpareCellLists = 128, RoomInCell = 64;
    private readonly Dictionary<long, List<SpriteRenderer>> cells = new(RoomForCells);
    private readonly Stack<List<SpriteRenderer>> spareCellLists = new(SpareCellLists);
    private readonly List<SpriteRenderer> sorted = new(RoomForRenderers);
    private readonly List<Camera> cameras = new();
    private readonly List<TilemapRenderer> tilemaps = new();
    private int frameStamp;
    private static readonly Comparison<SpriteRenderer> DrawOrder = (a, b) =>
    {
        int la = a.LayerInfo!.Value.Order, lb = b.LayerInfo!.Value.Order;
        if (la != lb) return la.CompareTo(lb);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        // Within one layer and order, sprites of one image go together: the renderer draws them in one batch.
        int ta = a.CurrentSprite!.Texture.DrawKey, tb = b.CurrentSprite!.Texture.DrawKey;
        if (ta != tb) return ta.CompareTo(tb);
        return a.CreationIndex.CompareTo(b.CreationIndex);
    };

    internal GraphicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        for (int i = 0; i < SpareCellLists; i++) spareCellLists.Push(new List<SpriteRenderer>(RoomInCell));
    }

    public SortingLayers Layers { get; } = new();

    /// <summary>The virtual resolution for the current orientation.</summary>
    public Vector2 ViewSize => runtime.App.Orientation == Orientation.Portrait ? PortraitSize : LandscapeSize;

    public Camera? ActiveCamera => cameras.Count > 0 ? cameras[^1] : null;

    public int LiveRendererCount => renderers.Count;

    /// <summary>Whether sprites out of view are skipped (the default). Off, every live sprite is drawn: to compare against.</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Sprites the last <see cref="Render"/> looked at to find the ones in view (what culling cost).</summary>
    public int LastExamined { get; private set; }

    internal void AddRenderer(SpriteRenderer r)
    {
        if (r.Slot >= 0) return;
        r.World = this;
        r.Slot = renderers.Count;
        renderers.Add(r);
        r.StillFrames = 0;
        AddLoose(r);
    }

    internal void RemoveRenderer(SpriteRenderer r)
    {
        if (r.Slot < 0) return;
        if (r.LooseSlot >= 0) RemoveLoose(r);
        else RemoveFromCells(r);
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[r.Slot] = moved;
        moved.Slot = r.Slot;
        renderers.RemoveAt(last);
        r.Slot = -1;
    }

    /// <summary>A filed renderer moved (or changed its size, flip or layer): back to being checked every frame.</summary>
    internal void Unfile(SpriteRenderer r)
    {
        RemoveFromCells(r);
        AddLoose(r);
    }

    private void AddLoose(SpriteRenderer r)
    {
        r.LooseSlot = loose.Count;
        loose.Add(r);
    }

    private void RemoveLoose(SpriteRenderer r)
    {
        int last = loose.Count - 1;
        var moved = loose[last];
        loose[r.LooseSlot] = moved;
        moved.LooseSlot = r.LooseSlot;
        loose.RemoveAt(last);
        r.LooseSlot = -1;
    }

    private void RemoveFromCells(SpriteRenderer r)
    {
        for (int y = r.CellY0; y <= r.CellY1; y++)
            for (int x = r.CellX0; x <= r.CellX1; x++)
                if (cells.TryGetValue(CellKey(x, y), out var list)) list.Remove(r);
    }

    /// <summary>Files a still renderer in the cells its bounds cover; false when it is too big to be worth it.</summary>
    private bool TryFile(SpriteRenderer r, in Bounds b)
    {
        int x0 = CellOf(b.MinX), x1 = CellOf(b.MaxX), y0 = CellOf(b.MinY), y1 = CellOf(b.MaxY);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsFiled) return false;
        r.CellX0 = x0; r.CellX1 = x1; r.CellY0 = y0; r.CellY1 = y1;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                long key = CellKey(x, y);
                if (!cells.TryGetValue(key, out var list))
                {
                    list = spareCellLists.Count > 0 ? spareCellLists.Pop() : new List<SpriteRenderer>(RoomInCell);
                    cells[key] = list;
                }
                list.Add(r);
            }
        }
        return true;
    }

    private static int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v, -1e8f, 1e8f) / CellSize);

    private static long CellKey(int x, int y) => ((long)x << 32) | (uint)y;

    /// <summary>An axis-aligned box in world units.</summary>
    private readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
    {
        public bool Overlaps(in Bounds o) => MinX <= o.MaxX && MaxX >= o.MinX && MinY <= o.MaxY && MaxY >= o.MinY;
    }

    internal void AddTilemap(TilemapRenderer t)
    {
        if (!tilemaps.Contains(t)) tilemaps.Add(t);
    }

    internal void RemoveTilemap(TilemapRenderer t) => tilemaps.Remove(t);

    internal void SetCamera(Camera c)
    {
        cameras.Remove(c);
        cameras.Add(c);
    }

    internal void DropCamera(Camera c) => cameras.Remove(c);

    private readonly List<TilemapRenderer> mapOrder = new();

    /// <summary>The next tile layer that draws before <paramref name="sprite"/> (all remaining ones when null).</summary>
    private TilemapRenderer? NextTilemap(ref int next, SpriteRenderer? sprite)
    {
        if (next >= mapOrder.Count) return null;
        var m = mapOrder[next];
        if (sprite is not null)
        {
            int lm = m.LayerInfo!.Value.Order, ls = sprite.LayerInfo!.Value.Order;
            if (lm > ls || (lm == ls && m.Order > sprite.Order)) return null;
        }
        next++;
        return m;
    }

    /// <summary>World point → virtual pixel through the active camera (at parallax 1).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var cam = ActiveCamera;
        var size = ViewSize;
        if (cam is null) return world;
        var c = Snap(DrawnCentre(cam), 1f, cam.PixelsPerUnit);
        return new Vector2((world.X - c.X) * cam.PixelsPerUnit + size.X / 2, size.Y / 2 - (world.Y - c.Y) * cam.PixelsPerUnit);
    }

    /// <summary>Virtual pixel → world point through the active camera.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var cam = ActiveCamera;
        var size = ViewSize;
        if (cam is null) return screen;
        var c = Snap(DrawnCentre(cam), 1f, cam.PixelsPerUnit);
        return new Vector2((screen.X - size.X / 2) / cam.PixelsPerUnit + c.X, (size.Y / 2 - screen.Y) / cam.PixelsPerUnit + c.Y);
    }

    /// <summary>
    /// The point the active camera's picture is drawn around this frame, world units: the camera's drawn position
    /// (blended between physics steps if it rides a body) plus its <see cref="Camera.DrawOffset"/>. The picture
    /// itself rounds it to whole art pixels; this is the value before that. False without a camera.
    /// </summary>
    public bool TryDrawnCamera(out Vector2 centre)
    {
        var cam = ActiveCamera;
        centre = cam is null ? Vector2.Zero : DrawnCentre(cam);
        return cam is not null;
    }

    /// <summary>Where an object is drawn this frame, world units: its world position moved along with its body between steps.</summary>
    public static Vector2 DrawnPosition(Transform t)
    {
        Drawn(t, t.Object.GetComponentInParent<Body>(), out var p, out _);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 DrawnCentre(Camera cam)
    {
        if (!cam.MotionBodyKnown)
        {
            cam.MotionBody = cam.Object.GetComponentInParent<Body>();
            cam.MotionBodyKnown = true;
        }
        Drawn(cam.Transform, cam.MotionBody, out var p, out _);
        return new Vector2(p.X, p.Y) + cam.DrawOffset;
    }

    /// <summary>A camera centre for a layer of the given parallax, snapped to whole virtual pixels so the picture stays crisp.</summary>
    private static Vector2 Snap(Vector2 centre, float parallax, float ppu) =>
        new(MathF.Round(centre.X * parallax * ppu) / ppu, MathF.Round(centre.Y * parallax * ppu) / ppu);

    /// <summary>
    /// The drawn placement of a transform that moves with <paramref name="body"/> (its own, or an ancestor's): the
    /// body's step is blended by the frame's share of it (see <see cref="Body.RenderPosition"/>), and the transform
    /// goes along as if fixed to the body, turning with it. Without a body: the transform as it is.
    /// </summary>
    private static void Drawn(Transform t, Body? body, out Vector3 position, out float rotation)
    {
        position = t.Position;
        rotation = t.Rotation;
        if (body is null) return;
        var now = body.Position;
        var drawn = body.RenderPosition;
        float turn = body.RenderRotation - body.Rotation;
        if (turn == 0)
        {
            position.X += drawn.X - now.X;
            position.Y += drawn.Y - now.Y;
            return;
        }
        float rad = turn * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        float dx = position.X - now.X, dy = position.Y - now.Y;
        position.X = drawn.X + dx * c - dy * s;
        position.Y = drawn.Y + dx * s + dy * c;
        rotation += turn;
    }

    /// <summary>Draws one frame: the world through the active camera, then every canvas, then any screen cover.</summary>
    public void Render(IRenderer renderer)
    {
        var cam = ActiveCamera;
        renderer.Clear(cam?.Background ?? Color.Black);
        if (cam is not null) RenderWorld(renderer, cam);
        runtime.Ui.Render(renderer);
        runtime.DrawCovers(renderer);
    }

    /// <summary>
    /// The world through the camera: the sprites in view gathered (<see cref="GatherEverything"/> with culling
    /// off, else <see cref="GatherLoose"/> and <see cref="GatherFiled"/>), brought up to date and sorted
    /// (<see cref="SortInView"/>), the tile layers put in order (<see cref="OrderTilemaps"/>), then both drawn,
    /// each tile layer between the sprites it goes between (<see cref="DrawInOrder"/>).
    /// </summary>
    private void RenderWorld(IRenderer renderer, Camera cam)
    {
        var size = ViewSize;
        float ppu = cam.PixelsPerUnit;
        var viewCentre = DrawnCentre(cam);
        frameStamp++;
        sorted.Clear();
        LastExamined = Culling
            ? GatherLoose(viewCentre, size, ppu) + GatherFiled(View(viewCentre, 1f, size, ppu))
            : GatherEverything();
        SortInView();
        OrderTilemaps();
        DrawInOrder(renderer, viewCentre, size, ppu);
    }

    /// <summary>Culling off: every live sprite with an image that is not fully transparent. Returns how many were looked at.</summary>
    private int GatherEverything()
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.CurrentSprite is null || r.Color.A == 0) continue;
            r.LayerInfo ??= Layers.Get(r.Layer);
            Place(r);
            sorted.Add(r);
        }
        return renderers.Count;
    }

    /// <summary>
    /// The renderers checked every frame: those in view (by their layer's parallax) are taken; those that kept
    /// still long enough on a camera-following layer are filed in the grid. Returns how many were looked at.
    /// </summary>
    private int GatherLoose(Vector2 viewCentre, Vector2 size, float ppu)
    {
        int examined = 0;
        for (int i = loose.Count - 1; i >= 0; i--)
        {
            var r = loose[i];
            examined++;
            if (r.CurrentSprite is null) continue;
            r.LayerInfo ??= Layers.Get(r.Layer);
            Place(r);
            var b = BoundsOf(r);
            var layer = r.LayerInfo.Value;
            if (r.Color.A != 0 && b.Overlaps(View(viewCentre, layer.Parallax, size, ppu))) sorted.Add(r);
            if (layer.Parallax == 1f && ++r.StillFrames >= FramesBeforeFiling && TryFile(r, b))
            {
                RemoveLoose(r);
                r.SeenStamp = frameStamp; // looked at already: the filed ones' turn must not take it a second time
            }
        }
        return examined;
    }

    /// <summary>The filed renderers in the grid's cells under <paramref name="view"/> that are in it. Returns how many were looked at.</summary>
    private int GatherFiled(in Bounds view)
    {
        int examined = 0;
        int cx0 = CellOf(view.MinX), cx1 = CellOf(view.MaxX), cy0 = CellOf(view.MinY), cy1 = CellOf(view.MaxY);
        for (int y = cy0; y <= cy1; y++)
        {
            for (int x = cx0; x <= cx1; x++)
            {
                if (!cells.TryGetValue(CellKey(x, y), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var r = list[i];
                    if (r.SeenStamp == frameStamp) continue; // over more than one cell
                    r.SeenStamp = frameStamp;
                    examined++;
                    if (r.CurrentSprite is null || r.Color.A == 0) continue;
                    r.LayerInfo ??= Layers.Get(r.Layer);
                    Place(r);
                    if (BoundsOf(r).Overlaps(view)) sorted.Add(r);
                }
            }
        }
        return examined;
    }

    /// <summary>Only what is in view is brought up to date (a resting animation's frame) and sorted into drawing order.</summary>
    private void SortInView()
    {
        for (int i = 0; i < sorted.Count; i++) sorted[i].Animator?.CatchUp();
        sorted.Sort(DrawOrder);
    }

    /// <summary>The tile layers by layer, order and creation, into <see cref="mapOrder"/>.</summary>
    private void OrderTilemaps()
    {
        for (int i = 0; i < tilemaps.Count; i++) tilemaps[i].LayerInfo ??= Layers.Get(tilemaps[i].Layer);
        mapOrder.Clear();
        mapOrder.AddRange(tilemaps);
        if (mapOrder.Count > 1) mapOrder.Sort(MapOrder);
    }

    /// <summary>The sorted sprites, with each tile layer drawn just before the first sprite that goes after it (by layer, then order).</summary>
    private void DrawInOrder(IRenderer renderer, Vector2 viewCentre, Vector2 size, float ppu)
    {
        int nextMap = 0;
        for (int i = 0; i <= sorted.Count; i++)
        {
            // Tilemaps are few: a linear pick is fine.
            var before = i < sorted.Count ? sorted[i] : null;
            for (var map = NextTilemap(ref nextMap, before); map is not null; map = NextTilemap(ref nextMap, before))
                map.Draw(renderer, Snap(viewCentre, map.LayerInfo!.Value.Parallax, ppu), size, ppu);
            if (before is not null) DrawSprite(renderer, before, viewCentre, size, ppu);
        }
    }

    /// <summary>One sprite, at whole virtual pixels through its layer's camera centre.</summary>
    private static void DrawSprite(IRenderer renderer, SpriteRenderer r, Vector2 viewCentre, Vector2 size, float ppu)
    {
        var sprite = r.CurrentSprite!;
        var centre = Snap(viewCentre, r.LayerInfo!.Value.Parallax, ppu);
        var p = r.DrawPosition;
        var s = r.DrawScale;
        float k = ppu / sprite.PixelsPerUnit;
        var screen = new Vector2(
            MathF.Round((p.X - centre.X) * ppu + size.X / 2),
            MathF.Round(size.Y / 2 - (p.Y - centre.Y) * ppu));
        var scale = new Vector2(MathF.Abs(s.X) * k, MathF.Abs(s.Y) * k);
        bool flipX = r.FlipX ^ (s.X < 0), flipY = r.FlipY ^ (s.Y < 0);
        renderer.DrawSprite(sprite, screen, scale, -r.DrawRotation, flipX, flipY, r.Color);
    }

    private static readonly Comparison<TilemapRenderer> MapOrder = static (a, b) => a.LayerInfo!.Value.Order != b.LayerInfo!.Value.Order
        ? a.LayerInfo!.Value.Order.CompareTo(b.LayerInfo!.Value.Order)
        : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.CreationIndex.CompareTo(b.CreationIndex);

    /// <summary>Where a renderer is drawn this frame: its object's world placement, moved and turned along with its body between steps.</summary>
    private static void Place(SpriteRenderer r)
    {
        var t = r.Transform;
        if (!r.MotionBodyKnown)
        {
            r.MotionBody = r.Object.GetComponentInParent<Body>();
            r.MotionBodyKnown = true;
        }
        Drawn(t, r.MotionBody, out r.DrawPosition, out r.DrawRotation);
        r.DrawScale = t.LossyScale;
    }

    /// <summary>The world box the sprite covers as drawn (pivot, mirroring, scale and rotation), from <see cref="Place"/>.</summary>
    private static Bounds BoundsOf(SpriteRenderer r)
    {
        var sprite = r.CurrentSprite!;
        var s = r.DrawScale;
        float w = sprite.Rect.W, h = sprite.Rect.H;
        bool flipX = r.FlipX ^ (s.X < 0), flipY = r.FlipY ^ (s.Y < 0);
        float px = flipX ? w - sprite.Pivot.X : sprite.Pivot.X;
        float py = flipY ? h - sprite.Pivot.Y : sprite.Pivot.Y;
        float kx = MathF.Abs(s.X) / sprite.PixelsPerUnit, ky = MathF.Abs(s.Y) / sprite.PixelsPerUnit;
        // The picture about the pivot, y up: x from -px to w - px, y from -(h - py) to py (in pixels, then units).
        float cx = (w / 2 - px) * kx, cy = (py - h / 2) * ky;
        float ex = w / 2 * kx, ey = h / 2 * ky;
        float rot = r.DrawRotation;
        if (rot != 0)
        {
            float rad = rot * (MathF.PI / 180f);
            float c = MathF.Cos(rad), sn = MathF.Sin(rad);
            float rcx = cx * c - cy * sn, rcy = cx * sn + cy * c;
            float rex = MathF.Abs(c) * ex + MathF.Abs(sn) * ey, rey = MathF.Abs(sn) * ex + MathF.Abs(c) * ey;
            cx = rcx; cy = rcy; ex = rex; ey = rey;
        }
        var p = r.DrawPosition;
        return new Bounds(p.X + cx - ex, p.Y + cy - ey, p.X + cx + ex, p.Y + cy + ey);
    }

    /// <summary>The world box a layer of the given parallax shows, with a pixel to spare for rounding to whole pixels.</summary>
    private static Bounds View(Vector2 centre, float parallax, Vector2 size, float ppu)
    {
        var c = Snap(centre, parallax, ppu);
        float hx = (size.X / 2 + 1) / ppu, hy = (size.Y / 2 + 1) / ppu;
        return new Bounds(c.X - hx, c.Y - hy, c.X + hx, c.Y + hy);
    }
}
