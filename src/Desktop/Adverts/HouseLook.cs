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
    public const string Sheet = "ui/ads.json";

    /// <summary>Where things go on the screen, in virtual pixels.</summary>
    public readonly record struct Rects(RectF Card, RectF Picture, RectF Button, RectF Bar);

    // The poster art and the video's scenery (made by tools/ArtGen: HouseAds).
    private const int PosterWidth = 320, PosterHeight = 180;
    private const int StripGround = 32;   // the strip's ground, above its bottom edge
    private const int VideoScale = 2;
    private const float RunSpeed = 60f;   // strip pixels a second
    private const int FruitPitch = 72;    // strip pixels between fruit
    private static readonly Color Light = new(255, 244, 214);
    private static readonly Color Shadow = new(24, 20, 37);
    private static readonly Color Band = new(24, 20, 37, 190);

    private readonly BitmapFont font;
    private readonly SpriteSheet ui;
    private readonly Sprite[] posters;
    private readonly Sprite strip;
    private readonly AnimationClip run;
    private readonly AnimationClip[] fruit;

    private static readonly (string sprite, string headline, string subline)[] Posters =
    {
        ("poster_levels", "advert.levels.headline", "advert.levels.subline"),
        ("poster_endless", "advert.endless.headline", "advert.endless.subline"),
        ("poster_stars", "advert.stars.headline", "advert.stars.subline"),
    };

    private static readonly string[] VideoLines = { "advert.video.line_1", "advert.video.line_2", "advert.video.line_3" };

    public HouseLook(GameContent content)
    {
        font = content.Font;
        ui = content.Sheet(FrontEndLook.UiSheet);
        var ads = content.Sheet(Sheet);
        posters = Posters.Select(p => ads.Sprite(p.sprite)).ToArray();
        strip = ads.Sprite("video_strip");
        var objects = content.Sheet(LevelObjectArt.Sheet);
        run = content.Sheet(PlayerArt.Sheet).Clip("run");
        fruit = new[] { "apple", "cherries", "melon", "strawberry", "banana", "orange" }.Select(objects.Clip).ToArray();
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
        float pw = PosterWidth, ph = PosterHeight;
        float cw = pw + 16, ch = ph + 16 + 44;
        var card = new RectF(MathF.Round((view.X - cw) / 2), MathF.Round((view.Y - ch) / 2) + 8, cw, ch);
        return new Rects(card, new RectF(card.X + 8, card.Y + 8, pw, ph), new RectF(view.X - 8 - 32, 8, 32, 32), default);
    }

    public string Headline(int poster) => Texts.Get(Posters[poster % PosterCount].headline);
    public string Subline(int poster) => Texts.Get(Posters[poster % PosterCount].subline);

    // ---- pieces ----

    public void Card(IRenderer r, RectF rect) => UiImage.DrawWhole(r, ui.Sprite("panel"), rect, Color.White, 2);

    public void Button(IRenderer r, RectF rect, bool hover, bool down) =>
        UiImage.DrawWhole(r, ui.Sprite(down ? "button_pressed" : hover ? "button_hover" : "button"), rect, Color.White, 2);

    public void Badge(IRenderer r, RectF rect) => UiImage.DrawWhole(r, ui.Sprite("button_pressed"), rect, new Color(150, 150, 170), 2);

    /// <summary>A small label on an orange band: "ADVERT".</summary>
    public void Tag(IRenderer r, string text, Vector2 at)
    {
        int w = font.Measure(text);
        r.FillRect(new RectF(at.X - 3, at.Y - 3, w + 6, font.LineHeight + 5), new Color(233, 120, 40));
        font.Draw(r, text, at, 1, Shadow);
    }

    public void Text(IRenderer r, string text, Vector2 at, int scale, Color color) => font.Draw(r, text, at, scale, color);

    public void CentredText(IRenderer r, string text, Vector2 topCentre, int scale, Color color) =>
        CentredText(r, text.AsSpan(), topCentre, scale, color);

    /// <summary>
    /// A centred text that keeps within <paramref name="width"/>: at <paramref name="scale"/> when it fits, else at
    /// half that, else on two lines broken at the space nearest its middle (a longer language). Draws from spans:
    /// nothing is made per frame.
    /// </summary>
    public void FittedText(IRenderer r, string text, Vector2 topCentre, int scale, Color color, float width)
    {
        var all = text.AsSpan();
        scale = FittedScale(all, scale, width);
        int cut = font.Measure(all) * scale <= width ? -1 : MiddleSpace(all);
        if (cut < 0)
        {
            CentredText(r, all, topCentre, scale, color);
            return;
        }
        CentredText(r, all[..cut], topCentre, scale, color);
        CentredText(r, all[(cut + 1)..], topCentre + new Vector2(0, font.LineHeight * scale), scale, color);
    }

    private void CentredText(IRenderer r, ReadOnlySpan<char> text, Vector2 topCentre, int scale, Color color)
    {
        float w = font.Measure(text) * scale;
        font.Draw(r, text, new Vector2(MathF.Round(topCentre.X - w / 2), MathF.Round(topCentre.Y)), scale, color);
    }

    /// <summary>Whether <paramref name="text"/> keeps within <paramref name="width"/> as <see cref="FittedText"/> lays it out.</summary>
    public bool Fits(string text, int scale, float width, int lines)
    {
        var all = text.AsSpan();
        scale = FittedScale(all, scale, width);
        if (font.Measure(all) * scale <= width) return true;
        if (lines < 2) return false;
        int cut = MiddleSpace(all);
        return cut >= 0 && font.Measure(all[..cut]) * scale <= width && font.Measure(all[(cut + 1)..]) * scale <= width;
    }

    /// <summary>The scale a fitted text is drawn at: half the one asked for when the text is too wide at it.</summary>
    private int FittedScale(ReadOnlySpan<char> text, int scale, float width) =>
        font.Measure(text) * scale > width && scale > 1 ? Math.Max(1, scale / 2) : scale;

    /// <summary>The space nearest the middle of <paramref name="text"/>, where a fitted text is broken in two; -1: none.</summary>
    private static int MiddleSpace(ReadOnlySpan<char> text)
    {
        int cut = -1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == ' ' && (cut < 0 || Math.Abs(i - text.Length / 2) < Math.Abs(cut - text.Length / 2))) cut = i;
        return cut;
    }

    public void Bar(IRenderer r, RectF rect, float progress)
    {
        UiImage.DrawWhole(r, ui.Sprite("bar_back"), rect, Color.White, 2);
        var fill = ui.Sprite("bar_fill");
        float w = MathF.Round(rect.W * progress);
        if (w > 0) r.DrawRegion(fill, fill.Rect with { W = fill.Rect.W * progress }, rect with { W = w }, Color.White);
    }

    /// <summary>A poster of one of the game's modes.</summary>
    public void Poster(IRenderer r, int poster, RectF rect) =>
        r.DrawRegion(posters[poster % PosterCount], posters[poster % PosterCount].Rect, rect, Color.White);

    /// <summary>
    /// The rewarded video: the hero runs through an endless meadow, eating the fruit that comes to meet it.
    /// The scenery is drawn at twice its size, scrolling and wrapping, cropped to the frame.
    /// </summary>
    public void Video(IRenderer r, int line, RectF rect, float t)
    {
        var src = strip.Rect;
        float h = MathF.Min(rect.H, src.H * VideoScale);
        float y = MathF.Round(rect.Y + (rect.H - h) / 2);
        float travelled = t * RunSpeed;
        float shift = MathF.Floor(travelled % src.W);
        float srcH = h / VideoScale, srcY = src.Bottom - srcH;
        float x = rect.X, from = shift;
        while (x < rect.Right)
        {
            float w = MathF.Min(src.W - from, (rect.Right - x) / VideoScale);
            r.DrawRegion(strip, new RectF(src.X + from, srcY, w, srcH), new RectF(x, y, w * VideoScale, srcH * VideoScale), Color.White);
            x += w * VideoScale;
            from = 0;
        }

        float feet = y + h - StripGround * VideoScale;
        float heroX = rect.X + MathF.Round(rect.W * 0.3f);
        // Fruit sits along the way at hero height; what the hero has reached is eaten.
        float first = FruitPitch - travelled % FruitPitch;
        for (float fx = first; rect.X + fx * VideoScale < rect.Right - 16; fx += FruitPitch)
        {
            float sx = rect.X + fx * VideoScale;
            if (sx <= heroX + 8) continue;
            int index = (int)((travelled + fx) / FruitPitch);
            var clip = fruit[index % fruit.Length];
            var frame = clip.Frames[(int)(t / clip.FrameTime) % clip.Frames.Length];
            Draw(r, frame, new Vector2(MathF.Round(sx), feet - 16 * VideoScale), VideoScale);
        }
        var hero = run.Frames[(int)(t / run.FrameTime) % run.Frames.Length];
        Draw(r, hero, new Vector2(heroX, feet - 16 * VideoScale), VideoScale);

        // The line of the video on a dark band, readable over any scenery.
        string text = Texts.Get(VideoLines[line % VideoLines.Length]);
        float tw = font.Measure(text) * 2;
        r.FillRect(new RectF(MathF.Round(rect.X + (rect.W - tw) / 2 - 8), y + 8, tw + 16, font.LineHeight * 2 + 8), Band);
        CentredText(r, text, new Vector2(rect.X + rect.W / 2, y + 12), 2, Light);
    }

    private static void Draw(IRenderer r, Sprite s, Vector2 at, int scale) =>
        r.DrawSprite(s, at, new Vector2(scale, scale), 0, false, false, Color.White);
}
