using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;
using Raylib_cs;
using EColor = Fruitfall.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Fruitfall.Desktop;

/// <summary>Draws the engine's sprites and rectangles with raylib, into whatever target is bound.</summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    // The engine's textures whose images are loaded (a list of objects: compiled ahead, unlike a list of the library's handles).
    private readonly List<Engine.Texture> loaded = new();

    /// <summary>An image that cannot be loaded throws <see cref="ContentException"/> when first drawn.</summary>
    public RaylibRenderer() { }

    public void Clear(EColor color) => Raylib.ClearBackground(ToRaylib(color));

    public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, EColor tint)
    {
        if (!TryGet(sprite.Texture, out var tex)) return;
        var r = sprite.Rect;
        var src = new Rectangle(r.X, r.Y, flipX ? -r.W : r.W, flipY ? -r.H : r.H);
        var dst = new Rectangle(position.X, position.Y, r.W * scale.X, r.H * scale.Y);
        // The pivot is measured on the unflipped image: a mirrored image has it mirrored too.
        float px = flipX ? r.W - sprite.Pivot.X : sprite.Pivot.X;
        float py = flipY ? r.H - sprite.Pivot.Y : sprite.Pivot.Y;
        Raylib.DrawTexturePro(tex, src, dst, new Vector2(px * scale.X, py * scale.Y), rotation, ToRaylib(tint));
    }

    public void DrawRegion(Sprite sprite, RectF source, RectF dest, EColor tint)
    {
        if (!TryGet(sprite.Texture, out var tex)) return;
        Raylib.DrawTexturePro(tex, new Rectangle(source.X, source.Y, source.W, source.H),
            new Rectangle(dest.X, dest.Y, dest.W, dest.H), Vector2.Zero, 0, ToRaylib(tint));
    }

    public void FillRect(RectF rect, EColor color) =>
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.W, rect.H), ToRaylib(color));

    private bool TryGet(Engine.Texture texture, out Texture2D tex)
    {
        if (texture.BackendHandle is Texture2D t)
        {
            tex = t;
            return true;
        }
        // An image the game cannot draw is broken content, like a broken map: the game stops and names it.
        if (!RegularFile.IsPlainFile(texture.Path)) throw new ContentException(File.Exists(texture.Path) ? $"{texture.Path}: not a plain image file" : $"{texture.Path}: missing image");
        tex = Raylib.LoadTexture(texture.Path);
        if (tex.Id == 0) throw new ContentException($"{texture.Path}: cannot load the image (not a PNG it can read)");
        // Pixel art: nearest-neighbour sampling keeps every pixel square under whole-step scaling.
        Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        texture.BackendHandle = tex;
        loaded.Add(texture);
        return true;
    }

    private static RColor ToRaylib(EColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        foreach (var t in loaded)
            if (t.BackendHandle is Texture2D tex) Raylib.UnloadTexture(tex);
        loaded.Clear();
    }
}
