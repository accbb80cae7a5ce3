using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Fruitfall.Bench;

/// <summary>
/// Where the endless run's window frame goes beyond the bare window's: one program, one window, the recorded
/// endless frames drawn in turn by several ways of showing them, in blocks of frames that take turns, so a
/// change in the machine's load falls on all of them alike. The ways, each the bare one plus one step of the
/// game's: the sprites straight into the window (the bare window); the portrait picture drawn off-screen and
/// shown smoothed, the sides left undrawn (the off-screen picture alone); the sprites straight into the
/// window with the backdrop drawn from a still image (the backdrop's pixels alone); the game's way (the
/// picture off-screen, the backdrop and the picture from it, each window pixel drawn once); and the same with
/// the whole window cleared first, as the game did before.
/// </summary>
internal static partial class WindowFrameRun
{
    private const int StepBlock = 24, StepWarm = 4, StepPasses = 4;

    private enum Way { Bare, OffScreenOnly, BackdropOnly, Game, GameClearedFirst }

    private static readonly (Way Way, string Name)[] Ways =
    [
        (Way.Bare, "sprites straight into the window (bare)"),
        (Way.OffScreenOnly, "picture off-screen, shown; sides undrawn"),
        (Way.BackdropOnly, "sprites straight in; backdrop from a still image"),
        (Way.Game, "the game's way: off-screen, backdrop, picture"),
        (Way.GameClearedFirst, "the game's way, window cleared first (before)"),
    ];

    private static int Steps()
    {
        var scene = Scenes.First(s => s.Name == "endless");
        var recorder = Record(scene, out var viewSize);
        var textures = OpenWindow(recorder, "steps");
        // The picture's place in the window as the game's fit gives it for a portrait view below its size.
        float k = MathF.Min(WindowWidth / viewSize.X, WindowHeight / viewSize.Y);
        float pw = viewSize.X * k, ph = viewSize.Y * k;
        float ox = MathF.Floor((WindowWidth - pw) / 2), oy = MathF.Floor((WindowHeight - ph) / 2);
        var picture = Raylib.LoadRenderTexture((int)viewSize.X, (int)viewSize.Y);
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        // A still image for the backdrop: the first recorded frame's picture.
        var still = Raylib.LoadRenderTexture((int)viewSize.X, (int)viewSize.Y);
        Raylib.SetTextureFilter(still.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(still);
        DrawRecorded(recorder, textures, Skip, 0, 0, 1);
        Raylib.EndTextureMode();
        var src = new Rectangle(0, 0, viewSize.X, -viewSize.Y);
        var dest = new Rectangle(ox, oy, pw, ph);

        var times = Ways.ToDictionary(w => w.Way, _ => new List<double>());
        int total = recorder.Frames.Count;
        for (int pass = 0; pass < StepPasses; pass++)
        {
            for (int start = Skip; start + StepBlock <= total && !Raylib.WindowShouldClose(); start += StepBlock * Ways.Length)
            {
                for (int wi = 0; wi < Ways.Length; wi++)
                {
                    var way = Ways[wi].Way;
                    for (int j = 0; j < StepBlock; j++)
                    {
                        int f = Math.Min(total - 1, start + wi * StepBlock + j);
                        var bg = recorder.Clears[f];
                        var clear = new RColor(bg.R, bg.G, bg.B, (byte)255);
                        if (way is Way.OffScreenOnly or Way.Game or Way.GameClearedFirst)
                        {
                            Raylib.BeginTextureMode(picture);
                            Raylib.ClearBackground(clear);
                            DrawRecorded(recorder, textures, f, 0, 0, 1);
                            Raylib.EndTextureMode();
                        }
                        Raylib.BeginDrawing();
                        switch (way)
                        {
                            case Way.Bare:
                                Raylib.ClearBackground(clear);
                                DrawRecorded(recorder, textures, f, ox, oy, k);
                                break;
                            case Way.OffScreenOnly:
                                Copy(picture.Texture, src, dest);
                                break;
                            case Way.BackdropOnly:
                                Rlgl.DisableColorBlend();
                                Backdrop(still.Texture, src, viewSize, ox, pw);
                                Rlgl.DrawRenderBatchActive();
                                Rlgl.EnableColorBlend();
                                // The picture's own pixels: its background, then the sprites, kept inside it.
                                Raylib.BeginScissorMode((int)ox, (int)oy, (int)MathF.Ceiling(pw), (int)MathF.Ceiling(ph));
                                Raylib.ClearBackground(clear);
                                DrawRecorded(recorder, textures, f, ox, oy, k);
                                Raylib.EndScissorMode();
                                break;
                            default:
                                if (way == Way.GameClearedFirst) Raylib.ClearBackground(new RColor(0, 0, 0, 255));
                                Rlgl.DisableColorBlend();
                                Backdrop(picture.Texture, src, viewSize, ox, pw);
                                Rlgl.DrawRenderBatchActive();
                                Rlgl.EnableColorBlend();
                                Copy(picture.Texture, src, dest);
                                break;
                        }
                        Raylib.EndDrawing();
                        if (j >= StepWarm) times[way].Add(Raylib.GetFrameTime() * 1000.0);
                    }
                }
            }
        }
        Raylib.UnloadRenderTexture(still);
        Raylib.UnloadRenderTexture(picture);
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();

        long calls = 0, changes = 0;
        for (int f = Skip; f < total; f++)
        {
            string? last = null;
            foreach (var c in recorder.Frames[f])
            {
                calls++;
                string key = c.Fill ? "" : c.Texture;
                if (key != last) changes++;
                last = key;
            }
        }
        int frames = total - Skip;
        Console.WriteLine($"endless, {WindowWidth}x{WindowHeight} window, {(double)calls / frames:0} drawing calls and {(double)changes / frames:0} image changes a frame");
        double bare = Median(times[Way.Bare]);
        foreach (var (way, name) in Ways)
        {
            double ms = Median(times[way]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-50} {ms,6:0.00}ms {ms / bare,6:0.00}x"));
        }
        return 0;
    }

    /// <summary>The picture into the window as the game copies it: not blended.</summary>
    private static void Copy(Texture2D picture, Rectangle src, Rectangle dest)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(picture, src, dest, Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The game's backdrop: the picture blown up to the window's width and darkened, in the strips beside the picture, and its rims.</summary>
    private static void Backdrop(Texture2D picture, Rectangle src, Vector2 viewSize, float ox, float pw)
    {
        float w = WindowWidth, h = WindowHeight;
        float kb = MathF.Max(w / viewSize.X, h / viewSize.Y);
        float bw = viewSize.X * kb, bh = viewSize.Y * kb, bx = (w - bw) / 2, by = (h - bh) / 2;
        float per = src.Width / bw, leftEnd = ox, rightStart = ox + pw;
        var tint = new RColor(70, 62, 96, 255);
        Raylib.DrawTexturePro(picture, new Rectangle(src.X + (0 - bx) * per, src.Y, leftEnd * per, src.Height), new Rectangle(0, by, leftEnd, bh), Vector2.Zero, 0, tint);
        Raylib.DrawTexturePro(picture, new Rectangle(src.X + (rightStart - bx) * per, src.Y, (w - rightStart) * per, src.Height), new Rectangle(rightStart, by, w - rightStart, bh), Vector2.Zero, 0, tint);
        var rim = new RColor(24, 20, 37, 255);
        Raylib.DrawRectangleRec(new Rectangle(ox - 4, 0, 4, h), rim);
        Raylib.DrawRectangleRec(new Rectangle(ox + pw, 0, 4, h), rim);
    }
}
