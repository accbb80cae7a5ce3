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

    private readonly Runtime runtime;
    private readonly List<SpriteRenderer> renderers = new();
    private readonly List<SpriteRenderer> sorted = new();
    private readonly List<Camera> cameras = new();
    private readonly List<TilemapRenderer> tilemaps = new();
    private static readonly Comparison<SpriteRenderer> DrawOrder = (a, b) =>
    {
        int la = a.LayerInfo!.Value.Order, lb = b.LayerInfo!.Value.Order;
        if (la != lb) return la.CompareTo(lb);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return a.CreationIndex.CompareTo(b.CreationIndex);
    };

    internal GraphicsWorld(Runtime runtime) => this.runtime = runtime;

    public SortingLayers Layers { get; } = new();

    /// <summary>The virtual resolution for the current orientation.</summary>
    public Vector2 ViewSize => runtime.App.Orientation == Orientation.Portrait ? PortraitSize : LandscapeSize;

    public Camera? ActiveCamera => cameras.Count > 0 ? cameras[^1] : null;

    public int LiveRendererCount => renderers.Count;

    internal void AddRenderer(SpriteRenderer r)
    {
        if (r.Slot >= 0) return;
        r.Slot = renderers.Count;
        renderers.Add(r);
    }

    internal void RemoveRenderer(SpriteRenderer r)
    {
        if (r.Slot < 0) return;
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[r.Slot] = moved;
        moved.Slot = r.Slot;
        renderers.RemoveAt(last);
        r.Slot = -1;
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
        var c = CameraCentre(cam, 1f);
        return new Vector2((world.X - c.X) * cam.PixelsPerUnit + size.X / 2, size.Y / 2 - (world.Y - c.Y) * cam.PixelsPerUnit);
    }

    /// <summary>Virtual pixel → world point through the active camera.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var cam = ActiveCamera;
        var size = ViewSize;
        if (cam is null) return screen;
        var c = CameraCentre(cam, 1f);
        return new Vector2((screen.X - size.X / 2) / cam.PixelsPerUnit + c.X, (size.Y / 2 - screen.Y) / cam.PixelsPerUnit + c.Y);
    }

    /// <summary>The camera position for a layer, snapped to whole virtual pixels so the picture stays crisp.</summary>
    private static Vector2 CameraCentre(Camera cam, float parallax)
    {
        var p = cam.Transform.Position;
        float ppu = cam.PixelsPerUnit;
        return new Vector2(MathF.Round(p.X * parallax * ppu) / ppu, MathF.Round(p.Y * parallax * ppu) / ppu);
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

    private void RenderWorld(IRenderer renderer, Camera cam)
    {
        sorted.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Sprite is null || r.Color.A == 0) continue;
            r.LayerInfo ??= Layers.Get(r.Layer);
            sorted.Add(r);
        }
        sorted.Sort(DrawOrder);
        for (int i = 0; i < tilemaps.Count; i++) tilemaps[i].LayerInfo ??= Layers.Get(tilemaps[i].Layer);
        mapOrder.Clear();
        mapOrder.AddRange(tilemaps);
        mapOrder.Sort(static (a, b) => a.LayerInfo!.Value.Order != b.LayerInfo!.Value.Order
            ? a.LayerInfo!.Value.Order.CompareTo(b.LayerInfo!.Value.Order)
            : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.CreationIndex.CompareTo(b.CreationIndex));
        var size = ViewSize;
        float ppu = cam.PixelsPerUnit;
        int nextMap = 0;
        for (int i = 0; i <= sorted.Count; i++)
        {
            // Tile layers go in between the sprites by (layer, order); tilemaps are few, a linear pick is fine.
            while (true)
            {
                var map = NextTilemap(ref nextMap, i < sorted.Count ? sorted[i] : null);
                if (map is null) break;
                map.Draw(renderer, CameraCentre(cam, map.LayerInfo!.Value.Parallax), size, ppu);
            }
            if (i == sorted.Count) break;
            var r = sorted[i];
            var sprite = r.Sprite!;
            var t = r.Transform;
            var centre = CameraCentre(cam, r.LayerInfo!.Value.Parallax);
            var p = t.Position;
            if (!r.MotionBodyKnown)
            {
                r.MotionBody = r.Object.GetComponentInParent<Body>();
                r.MotionBodyKnown = true;
            }
            if (r.MotionBody is { } body)
            {
                // Drawn where the body is between steps, not where the latest step left it.
                var drift = body.RenderPosition - body.Position;
                p.X += drift.X;
                p.Y += drift.Y;
            }
            var s = t.LossyScale;
            float k = ppu / sprite.PixelsPerUnit;
            var screen = new Vector2(
                MathF.Round((p.X - centre.X) * ppu + size.X / 2),
                MathF.Round(size.Y / 2 - (p.Y - centre.Y) * ppu));
            var scale = new Vector2(MathF.Abs(s.X) * k, MathF.Abs(s.Y) * k);
            bool flipX = r.FlipX ^ (s.X < 0), flipY = r.FlipY ^ (s.Y < 0);
            // Cull what lies wholly off screen (generously, for rotation).
            float reach = MathF.Max(sprite.Rect.W * scale.X, sprite.Rect.H * scale.Y) * 1.5f;
            if (screen.X < -reach || screen.Y < -reach || screen.X > size.X + reach || screen.Y > size.Y + reach) continue;
            renderer.DrawSprite(sprite, screen, scale, -t.Rotation, flipX, flipY, r.Color);
        }
    }
}
