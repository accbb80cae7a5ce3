using System.Numerics;
using Fruitfall.Engine;
using Color = Fruitfall.Engine.Color;

namespace Fruitfall.Desktop;

/// <summary>
/// How the house adverts look: posters and a short video about the game's own levels and modes, drawn
/// from the game's art (level pictures, the hero, the fruit, the panels and buttons of the interface).
/// </summary>
internal sealed class HouseLook
{
    public const int PosterCount = 3;

    /// <summary>Where things go on the screen, in virtual pixels.</summary>
    public readonly record struct Rects(RectF Card, RectF Picture, RectF Button, RectF Bar);

    private const float PosterScale = 0.5f;   // the level picture on a poster, half size
    private static readonly Color Light = new(255, 244, 214);
    private static readonly Color Shadow = new(24, 20, 37);

    private readonly BitmapFont font;
    private readonly SpriteSheet ui;
    private readonly AnimationClip run, fall;
    private readonly Sprite[] fruit;
    private readonly Sprite?[] pictures = new Sprite?[PosterCount];
    private readonly GameContent content;

    private static readonly (string headline, string subline, int level)[] Posters =
    {
        ("TEN LEVELS TO CONQUER", "RUN, JUMP AND EAT THE FRUIT IN LEVEL MODE", 0),
        ("HOW FAR CAN YOU FALL?", "ENDLESS MODE: SET A NEW HIGH SCORE", 4),
        ("CAN YOU REACH LEVEL 10?", "THREE STARS IN EVERY LEVEL. PLAY ON!", 9),
    };

    public HouseLook(GameContent content)
    {
        this.content = content;
        font = content.Font;
        ui = content.Sheet(FrontEndLook.UiSheet);
        var hero = content.Sheet(PlayerArt.Sheet);
        run = hero.Clip("run");
        fall = hero.Clip("fall");
        var objects = content.Sheet(LevelObjectArt.Sheet);
        fruit = new[] { objects.Sprite("apple_0"), objects.Sprite("cherries_0"), objects.Sprite("melon_0"), objects.Sprite("strawberry_0"), objects.Sprite("banana_0") };
    }

    public static Rects Layout(Vector2 view, bool video)
    {
        if (video)
        {
            float w = view.X - 32, h = MathF.Min(view.Y - 28 - 60, 360);
            var picture = new RectF(16, 28, w, h);
            var button = new RectF(view.X - 16 - 64, view.Y - 44, 64, 28);
            var bar = new RectF(16, view.Y - 36, button.X - 16 - 16, 12);
            return new Rects(picture, picture, button, bar);
        }
        float pw = 640 * PosterScale, ph = 360 * PosterScale;
        float cw = pw + 16, ch = ph + 16 + 44;
        var card = new RectF(MathF.Round((view.X - cw) / 2), MathF.Round((view.Y - ch) / 2) + 8, cw, ch);
        return new Rects(card, new RectF(card.X + 8, card.Y + 8, pw, ph), new RectF(view.X - 8 - 32, 8, 32, 32), default);
    }

    public string Headline(int poster) => Posters[poster % PosterCount].headline;
    public string Subline(int poster) => Posters[poster % PosterCount].subline;

    private Sprite Picture(int poster)
    {
        int i = poster % PosterCount;
        return pictures[i] ??= content.Background(Posters[i].level);
    }

    // ---- pieces ----

    public void Card(IRenderer r, RectF rect) => UiImage.DrawWhole(r, ui.Sprite("panel"), rect, Color.White, 2);

    public void Button(IRenderer r, RectF rect, bool hover, bool down) =>
        UiImage.DrawWhole(r, ui.Sprite(down ? "button_pressed" : hover ? "button_hover" : "button"), rect, Color.White, 2);

    public void Badge(IRenderer r, RectF rect) => UiImage.DrawWhole(r, ui.Sprite("button_pressed"), rect, new Color(150, 150, 170), 2);

    /// <summary>A small label in a dark box: "ADVERT".</summary>
    public void Tag(IRenderer r, string text, Vector2 at)
    {
        int w = font.Measure(text);
        r.FillRect(new RectF(at.X - 3, at.Y - 3, w + 6, font.LineHeight + 5), new Color(233, 120, 40));
        font.Draw(r, text, at, 1, Shadow);
    }

    public void Text(IRenderer r, string text, Vector2 at, int scale, Color color) => font.Draw(r, text, at, scale, color);

    public void CentredText(IRenderer r, string text, Vector2 topCentre, int scale, Color color)
    {
        float w = font.Measure(text) * scale;
        font.Draw(r, text, new Vector2(MathF.Round(topCentre.X - w / 2), MathF.Round(topCentre.Y)), scale, color);
    }

    public void Bar(IRenderer r, RectF rect, float progress)
    {
        UiImage.DrawWhole(r, ui.Sprite("bar_back"), rect, Color.White, 2);
        var fill = ui.Sprite("bar_fill");
        float w = MathF.Round(rect.W * progress);
        if (w > 0) r.DrawRegion(fill, fill.Rect with { W = fill.Rect.W * progress }, rect with { W = w }, Color.White);
    }

    /// <summary>A poster: a level's picture with the hero running through a row of fruit (falling, for the endless one).</summary>
    public void Poster(IRenderer r, int poster, RectF rect, float t)
    {
        var picture = Picture(poster);
        r.DrawRegion(picture, picture.Rect, rect, Color.White);
        if (poster % PosterCount == 1) Faller(r, rect, t, 1);
        else Runner(r, rect, t, 1, 28);
    }

    /// <summary>The rewarded video: the level scrolls by under the running hero as the fruit comes to meet it.</summary>
    public void Video(IRenderer r, int poster, RectF rect, float t)
    {
        var picture = Picture(poster);
        var src = picture.Rect;
        // The picture at full size, scrolling left and wrapping; cropped to the frame.
        float h = MathF.Min(rect.H, src.H);
        float y = rect.Y + (rect.H - h) / 2;
        float shift = (t * 48f) % src.W;
        float first = MathF.Min(src.W - shift, rect.W);
        r.DrawRegion(picture, new RectF(src.X + shift, src.Y + (src.H - h) / 2, first, h), new RectF(rect.X, y, first, h), Color.White);
        if (first < rect.W)
            r.DrawRegion(picture, new RectF(src.X, src.Y + (src.H - h) / 2, rect.W - first, h), new RectF(rect.X + first, y, rect.W - first, h), Color.White);
        Runner(r, new RectF(rect.X, y, rect.W, h), t, 2, 64);
        CentredText(r, Headline(poster), new Vector2(rect.X + rect.W / 2, y + 12), 2, Light);
    }

    private void Runner(IRenderer r, RectF rect, float t, int scale, float ground)
    {
        float baseY = rect.Bottom - ground;
        float heroX = rect.X + rect.W * 0.3f;
        var hero = run.Frames[(int)(t / run.FrameTime) % run.Frames.Length];
        // Fruit comes from the right, bobbing, and is eaten where the hero runs.
        float pitch = 40 * scale;
        float travel = (t * 60f * scale) % pitch;
        for (float x = heroX + pitch - travel; x < rect.Right - 8 * scale; x += pitch)
        {
            var f = fruit[(int)((x + t * 60f * scale - heroX) / pitch) % fruit.Length];
            float bob = MathF.Round(MathF.Sin(t * 4 + x * 0.05f) * 2 * scale);
            Draw(r, f, new Vector2(x, baseY - 20 * scale + bob), scale);
        }
        float hop = MathF.Round(MathF.Abs(MathF.Sin(t * 3)) * 6 * scale);
        Draw(r, hero, new Vector2(heroX, baseY - 16 * scale - hop), scale);
    }

    private void Faller(IRenderer r, RectF rect, float t, int scale)
    {
        var hero = fall.Frames[(int)(t / fall.FrameTime) % fall.Frames.Length];
        float cx = rect.X + rect.W / 2;
        // Fruit rises past the falling hero.
        for (int i = 0; i < 4; i++)
        {
            float y = rect.Bottom - ((t * 50f + i * 45f) % (rect.H + 20));
            float x = cx + (i % 2 == 0 ? -60 : 60) + MathF.Sin(t * 2 + i) * 10;
            if (y > rect.Y + 8 && y < rect.Bottom - 8) Draw(r, fruit[i % fruit.Length], new Vector2(MathF.Round(x), MathF.Round(y)), scale);
        }
        Draw(r, hero, new Vector2(cx, rect.Y + rect.H * 0.45f + MathF.Round(MathF.Sin(t * 5) * 3)), scale);
    }

    private static void Draw(IRenderer r, Sprite s, Vector2 at, int scale) =>
        r.DrawSprite(s, at, new Vector2(scale, scale), 0, false, false, Color.White);
}
