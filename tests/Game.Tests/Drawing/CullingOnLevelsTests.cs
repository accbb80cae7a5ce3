using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>
/// On the real levels, with their moving, rolling and swinging things under way, the camera is swept along the
/// whole level: every sprite that shows even a corner on screen when everything is drawn is drawn just the same
/// when what is out of view is skipped.
/// </summary>
public class CullingOnLevelsTests
{
    private sealed record Drawn(Sprite Sprite, Vector2 At, Vector2 Scale, float Rotation, bool FlipX, bool FlipY);

    private sealed class Recorder : IRenderer
    {
        public readonly List<Drawn> Items = new();
        public void Clear(Color color) => Items.Clear();
        public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint) =>
            Items.Add(new Drawn(sprite, position, scale, rotation, flipX, flipY));
        public void DrawRegion(Sprite sprite, RectF source, RectF dest, Color tint) { }
        public void FillRect(RectF rect, Color color) { }
    }

    /// <summary>Whether the drawn quad (pivot, scale, mirroring, clockwise turn on a y-down screen) reaches into the screen.</summary>
    private static bool OnScreen(Drawn d, Vector2 screen)
    {
        var r = d.Sprite.Rect;
        float w = r.W * d.Scale.X, h = r.H * d.Scale.Y;
        float ox = (d.FlipX ? r.W - d.Sprite.Pivot.X : d.Sprite.Pivot.X) * d.Scale.X;
        float oy = (d.FlipY ? r.H - d.Sprite.Pivot.Y : d.Sprite.Pivot.Y) * d.Scale.Y;
        float rad = d.Rotation * MathF.PI / 180f, c = MathF.Cos(rad), s = MathF.Sin(rad);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in new[] { new Vector2(-ox, -oy), new Vector2(w - ox, -oy), new Vector2(w - ox, h - oy), new Vector2(-ox, h - oy) })
        {
            var p = d.At + new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        // A box test on the turned quad's bounds is generous; a pixel inside is the bar for "shows".
        return maxX > 1 && minX < screen.X - 1 && maxY > 1 && minY < screen.Y - 1;
    }

    public static TheoryData<int> LevelsWithTraps()
    {
        var data = new TheoryData<int>();
        foreach (int level in new[] { 1, 6, 8, 9, 10 })
            if (File.Exists(Path.Combine(GameHarness.ContentRoot, "levels", $"level{level:00}.tmj"))) data.Add(level);
        return data;
    }

    /// <summary>Culled and everything drawn at the camera's place now: every sprite that shows is in the culled picture, nothing else is.</summary>
    private static int Compare(GraphicsWorld graphics, Recorder culled, Recorder all, string where)
    {
        graphics.Culling = true;
        graphics.Render(culled);
        graphics.Culling = false;
        graphics.Render(all);
        graphics.Culling = true;
        var shown = culled.Items.ToHashSet();
        int n = 0;
        foreach (var d in all.Items)
        {
            if (!OnScreen(d, graphics.ViewSize)) continue;
            n++;
            Assert.True(shown.Contains(d), $"{where}: {d.Sprite.Name} at {d.At} turned {d.Rotation} scaled {d.Scale} shows but was not drawn");
        }
        Assert.All(culled.Items, d => Assert.Contains(d, all.Items));
        return n;
    }

    [Fact]
    public void The_endless_hero_at_its_larger_size_is_drawn_with_any_part_of_it_in_view()
    {
        var g = new GameHarness("5 enter\n", seed: 1);
        FruitfallGame.ApplyStartOptions(g.Runtime, "endless", null);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(200);
        var graphics = g.Runtime.Graphics;
        var camera = graphics.ActiveCamera!.Transform;
        var hero = GameManager.instance!.player!.GetComponentInChildren<SpriteRenderer>()!;
        Assert.True(hero.Transform.LossyScale.X > 1, "the endless hero is drawn larger");
        var culled = new Recorder();
        var all = new Recorder();
        var heroAt = hero.Transform.Position;
        float ppu = graphics.ActiveCamera!.PixelsPerUnit;
        var half = graphics.ViewSize / 2 / ppu;
        int checkedSprites = 0;
        // The camera moved so that the hero sits just past each edge and corner of the view, then a little inside.
        for (float fx = -1; fx <= 1; fx += 0.25f)
        {
            for (float fy = -1; fy <= 1; fy += 0.25f)
            {
                camera.Position = new Vector3(heroAt.X - fx * (half.X + 0.3f), heroAt.Y - fy * (half.Y + 0.3f), camera.Position.Z);
                checkedSprites += Compare(graphics, culled, all, $"endless, camera at {camera.Position}");
            }
        }
        Assert.True(checkedSprites > 100, $"only {checkedSprites} sprites were on screen");
        Assert.Contains(all.Items, d => d.Sprite == hero.Sprite);
    }

    [Theory]
    [MemberData(nameof(LevelsWithTraps))]
    public void Sweeping_the_camera_along_a_level_draws_every_sprite_that_shows(int level)
    {
        var save = new MemorySaveStore();
        save.SetInt(SaveKeys.CutScene, 1);
        var g = new GameHarness(save: save);
        FruitfallGame.ApplyStartOptions(g.Runtime, "level", level);
        g.Load(FruitfallGame.GamePlay);
        g.Frames(120);   // the hero appears; traps start moving
        var graphics = g.Runtime.Graphics;
        var camera = graphics.ActiveCamera!.Transform;
        var culled = new Recorder();
        var all = new Recorder();
        int checkedSprites = 0;
        float width = 0;
        foreach (var o in g.Runtime.Objects)
            if (o.GetComponent<TilemapRenderer>() is { } map) width = MathF.Max(width, map.Width * map.TileSize);
        Assert.True(width > 10, "the level has a painted terrain to sweep along");

        for (float x = 0; x < width; x += 1.7f)
        {
            g.Frames(7);   // time goes on: platforms roll, balls swing, texts rise
            foreach (float y in new[] { -2f, -5f, -8f })
            {
                camera.Position = new Vector3(x, y, camera.Position.Z);
                checkedSprites += Compare(graphics, culled, all, $"level {level}, camera at ({x}, {y})");
            }
        }
        Assert.True(checkedSprites > 100, $"only {checkedSprites} sprites were on screen");
    }
}
