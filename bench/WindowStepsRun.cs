using System.Diagnostics;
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
/// the whole window cleared first, as the game did before. Then trial ways of doing the game's way more
/// cheaply, none of them shipped (see bench/README.md). Every way draws the whole frame between one begin
/// and one end of the window's frame, so the frame's time covers all of its work.
/// STEPS_WAYS=Name,Name runs only those ways; STEPS_CAPTURE=FOLDER saves each way's drawing of one and the
/// same frame as a PNG there, to compare the ways' pixels.
/// </summary>
internal static partial class WindowFrameRun
{
    private const int StepBlock = 24, StepWarm = 4, StepPasses = 4;

    private enum Way { Bare, OffScreenOnly, BackdropOnly, Game, GameClearedFirst, TintShader, BlitPicture, DarkImage, DarkImageBlits, Composed }

    private static readonly (Way Way, string Name)[] AllWays =
    [
        (Way.Bare, "sprites straight into the window (bare)"),
        (Way.OffScreenOnly, "picture off-screen, shown; sides undrawn"),
        (Way.BackdropOnly, "sprites straight in; backdrop from a still image"),
        (Way.Game, "the game's way: off-screen, backdrop, picture"),
        (Way.GameClearedFirst, "the game's way, window cleared first (before)"),
        (Way.TintShader, "trial: backdrop, picture by a texture-times-tint shader"),
        (Way.BlitPicture, "trial: picture copied in by a smooth blit"),
        (Way.DarkImage, "trial: darkened copy each frame, backdrop untinted"),
        (Way.DarkImageBlits, "trial: darkened copy, backdrop and picture by blits"),
        (Way.Composed, "trial: put together off-screen (no depth), blitted in"),
    ];

    private static readonly RColor Opaque = new(255, 255, 255, 255), BackdropTint = new(70, 62, 96, 255);

    private static int Steps()
    {
        var only = Environment.GetEnvironmentVariable("STEPS_WAYS")?.Split(',');
        var ways = only is null ? AllWays : AllWays.Where(w => only.Contains(w.Way.ToString())).ToArray();
        string? capture = Environment.GetEnvironmentVariable("STEPS_CAPTURE");
        var scene = Scenes.First(s => s.Name == "endless");
        var recorder = Record(scene, out var viewSize);
        var textures = OpenWindow(recorder, "steps");
        WindowGl.Load();
        // The picture's place in the window as the game's fit gives it for a portrait view below its size.
        float k = MathF.Min(WindowWidth / viewSize.X, WindowHeight / viewSize.Y);
        float pw = viewSize.X * k, ph = viewSize.Y * k;
        float ox = MathF.Floor((WindowWidth - pw) / 2), oy = MathF.Floor((WindowHeight - ph) / 2);
        int vw = (int)viewSize.X, vh = (int)viewSize.Y;
        // The picture's image as the game's: a colour buffer and no depth buffer.
        var picture = ColourOnly(vw, vh);
        Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        // A still image for the backdrop: the first recorded frame's picture.
        var still = Raylib.LoadRenderTexture(vw, vh);
        Raylib.SetTextureFilter(still.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(still);
        DrawRecorded(recorder, textures, Skip, 0, 0, 1);
        Raylib.EndTextureMode();
        // The darkened copy of the picture, and the window-sized image to put the window together in.
        var dark = ColourOnly(vw, vh);
        Raylib.SetTextureFilter(dark.Texture, TextureFilter.Bilinear);
        var composed = ColourOnly(WindowWidth, WindowHeight);
        var src = new Rectangle(0, 0, viewSize.X, -viewSize.Y);
        var dest = new Rectangle(ox, oy, pw, ph);
        var tint = TintShader.Load(picture.Texture, src);

        var times = ways.ToDictionary(w => w.Way, _ => new List<double>());
        int total = recorder.Frames.Count;
        for (int pass = 0; pass < StepPasses; pass++)
        {
            for (int start = Skip; start + StepBlock <= total && !Raylib.WindowShouldClose(); start += StepBlock * ways.Length)
            {
                for (int wi = 0; wi < ways.Length; wi++)
                {
                    var way = ways[wi].Way;
                    for (int j = 0; j < StepBlock; j++)
                    {
                        bool shoot = capture is not null && pass == 0 && start == Skip && j == StepWarm;
                        int f = shoot ? Skip : Math.Min(total - 1, start + wi * StepBlock + j);
                        var bg = recorder.Clears[f];
                        var clear = new RColor(bg.R, bg.G, bg.B, (byte)255);
                        Raylib.BeginDrawing();
                        if (way is not (Way.Bare or Way.BackdropOnly))
                        {
                            Raylib.BeginTextureMode(picture);
                            Raylib.ClearBackground(clear);
                            DrawRecorded(recorder, textures, f, 0, 0, 1);
                            Raylib.EndTextureMode();
                        }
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
                                Sides(still.Texture, src, viewSize, ox, pw, BackdropTint);
                                // The picture's own pixels: its background, then the sprites, kept inside it.
                                Raylib.BeginScissorMode((int)ox, (int)oy, (int)MathF.Ceiling(pw), (int)MathF.Ceiling(ph));
                                Raylib.ClearBackground(clear);
                                DrawRecorded(recorder, textures, f, ox, oy, k);
                                Raylib.EndScissorMode();
                                break;
                            case Way.Game:
                            case Way.GameClearedFirst:
                                if (way == Way.GameClearedFirst) Raylib.ClearBackground(new RColor(0, 0, 0, 255));
                                GameWay(picture.Texture, src, dest, viewSize, ox, pw);
                                break;
                            case Way.TintShader:
                                // Texture times a uniform tint, no vertex colour: what software GL's fast way for plain copies asks of a shader.
                                Rlgl.DisableColorBlend();
                                tint.Begin(BackdropTint);
                                Backdrop(picture.Texture, src, viewSize, ox, pw, Opaque);
                                Rlgl.DrawRenderBatchActive();
                                tint.Begin(Opaque);
                                Raylib.DrawTexturePro(picture.Texture, src, dest, Vector2.Zero, 0, Opaque);
                                Rlgl.DrawRenderBatchActive();
                                Raylib.EndShaderMode();
                                Rims(ox, pw);
                                Rlgl.DrawRenderBatchActive();
                                Rlgl.EnableColorBlend();
                                break;
                            case Way.BlitPicture:
                                Sides(picture.Texture, src, viewSize, ox, pw, BackdropTint);
                                BlitPicture(picture.Id, viewSize, ox, oy, pw, ph);
                                break;
                            case Way.DarkImage:
                            case Way.DarkImageBlits:
                                Raylib.BeginTextureMode(dark);
                                Rlgl.DisableColorBlend();
                                Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point);
                                Raylib.DrawTexturePro(picture.Texture, src, new Rectangle(0, 0, vw, vh), Vector2.Zero, 0, BackdropTint);
                                Rlgl.DrawRenderBatchActive();
                                Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
                                Rlgl.EnableColorBlend();
                                Raylib.EndTextureMode();
                                if (way == Way.DarkImage)
                                {
                                    Sides(dark.Texture, src, viewSize, ox, pw, Opaque);
                                    Copy(picture.Texture, src, dest);
                                    break;
                                }
                                BlitBackdrop(dark.Id, viewSize, ox, pw);
                                Rlgl.DisableColorBlend();
                                Rims(ox, pw);
                                Rlgl.DrawRenderBatchActive();
                                Rlgl.EnableColorBlend();
                                BlitPicture(picture.Id, viewSize, ox, oy, pw, ph);
                                break;
                            case Way.Composed:
                                Raylib.BeginTextureMode(composed);
                                GameWay(picture.Texture, src, dest, viewSize, ox, pw);
                                Raylib.EndTextureMode();
                                WindowGl.Blit(composed.Id, 0, 0, 0, WindowWidth, WindowHeight, 0, 0, WindowWidth, WindowHeight, WindowGl.Nearest);
                                break;
                        }
                        if (shoot)
                        {
                            Rlgl.DrawRenderBatchActive();
                            var shot = Raylib.LoadImageFromScreen();
                            Raylib.ExportImage(shot, Path.Combine(capture!, $"{wi}-{way}.png"));
                            Raylib.UnloadImage(shot);
                        }
                        Raylib.EndDrawing();
                        if (j >= StepWarm) times[way].Add(Raylib.GetFrameTime() * 1000.0);
                    }
                }
            }
        }
        tint.Unload();
        Raylib.UnloadRenderTexture(composed);
        Raylib.UnloadRenderTexture(dark);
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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the tint shader's first use (made, then one quad drawn and waited for): {tint.FirstUseMs:0.0}ms"));
        double bare = times.TryGetValue(Way.Bare, out var b) ? Median(b) : double.NaN;
        foreach (var (way, name) in ways)
        {
            double ms = Median(times[way]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-55} {ms,6:0.00}ms {ms / bare,6:0.00}x"));
        }
        return 0;
    }

    /// <summary>The game's window frame: the backdrop, the rims and the picture from the off-screen image, not blended.</summary>
    private static void GameWay(Texture2D picture, Rectangle src, Rectangle dest, Vector2 viewSize, float ox, float pw)
    {
        Sides(picture, src, viewSize, ox, pw, BackdropTint);
        Copy(picture, src, dest);
    }

    /// <summary>The picture into the window as the game copies it: not blended.</summary>
    private static void Copy(Texture2D picture, Rectangle src, Rectangle dest)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(picture, src, dest, Vector2.Zero, 0, Opaque);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The backdrop and the rims beside the picture, not blended, drawn out before what comes next.</summary>
    private static void Sides(Texture2D picture, Rectangle src, Vector2 viewSize, float ox, float pw, RColor tint)
    {
        Rlgl.DisableColorBlend();
        Backdrop(picture, src, viewSize, ox, pw, tint);
        Rims(ox, pw);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The game's backdrop: the picture blown up to the window's width, tinted, in the strips beside the picture.</summary>
    private static void Backdrop(Texture2D picture, Rectangle src, Vector2 viewSize, float ox, float pw, RColor tint)
    {
        float w = WindowWidth, h = WindowHeight;
        float kb = MathF.Max(w / viewSize.X, h / viewSize.Y);
        float bw = viewSize.X * kb, bh = viewSize.Y * kb, bx = (w - bw) / 2, by = (h - bh) / 2;
        float per = src.Width / bw, leftEnd = ox, rightStart = ox + pw;
        Raylib.DrawTexturePro(picture, new Rectangle(src.X + (0 - bx) * per, src.Y, leftEnd * per, src.Height), new Rectangle(0, by, leftEnd, bh), Vector2.Zero, 0, tint);
        Raylib.DrawTexturePro(picture, new Rectangle(src.X + (rightStart - bx) * per, src.Y, (w - rightStart) * per, src.Height), new Rectangle(rightStart, by, w - rightStart, bh), Vector2.Zero, 0, tint);
    }

    /// <summary>The dark rims at the picture's edges.</summary>
    private static void Rims(float ox, float pw)
    {
        var rim = new RColor(24, 20, 37, 255);
        Raylib.DrawRectangleRec(new Rectangle(ox - 4, 0, 4, WindowHeight), rim);
        Raylib.DrawRectangleRec(new Rectangle(ox + pw, 0, 4, WindowHeight), rim);
    }

    /// <summary>The picture into the window by a smooth framebuffer blit (both stored bottom row first, so not flipped).</summary>
    private static void BlitPicture(uint from, Vector2 viewSize, float ox, float oy, float pw, float ph)
    {
        Rlgl.DrawRenderBatchActive();
        int x0 = (int)ox, x1 = (int)(ox + pw), y0 = WindowHeight - (int)(oy + ph), y1 = WindowHeight - (int)oy;
        WindowGl.Blit(from, 0, 0, 0, (int)viewSize.X, (int)viewSize.Y, x0, y0, x1, y1, WindowGl.Linear);
    }

    /// <summary>The darkened picture blown up to the window's width, blitted under a scissor at each side.</summary>
    private static void BlitBackdrop(uint from, Vector2 viewSize, float ox, float pw)
    {
        Rlgl.DrawRenderBatchActive();
        float kb = MathF.Max((float)WindowWidth / viewSize.X, (float)WindowHeight / viewSize.Y);
        int bw = (int)MathF.Round(viewSize.X * kb), bh = (int)MathF.Round(viewSize.Y * kb);
        int bx = (WindowWidth - bw) / 2, by = (WindowHeight - bh) / 2;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, (int)ox, WindowHeight);
        WindowGl.Blit(from, 0, 0, 0, (int)viewSize.X, (int)viewSize.Y, bx, by, bx + bw, by + bh, WindowGl.Linear);
        Rlgl.Scissor((int)(ox + pw), 0, WindowWidth - (int)(ox + pw), WindowHeight);
        WindowGl.Blit(from, 0, 0, 0, (int)viewSize.X, (int)viewSize.Y, bx, by, bx + bw, by + bh, WindowGl.Linear);
        Rlgl.DisableScissorTest();
    }

    /// <summary>An off-screen image with a colour buffer and no depth buffer.</summary>
    private static unsafe RenderTexture2D ColourOnly(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        return new RenderTexture2D { Id = fbo, Texture = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } };
    }

    /// <summary>A fragment shader that is only a texture fetch times a uniform tint (the window library's own also multiplies by each vertex's colour).</summary>
    private sealed class TintShader
    {
        private const string Source = """
            #version 330
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            uniform vec4 tint;
            out vec4 finalColor;
            void main() { finalColor = texture(texture0, fragTexCoord) * tint; }
            """;

        private Shader shader;
        private int tintAt;
        public double FirstUseMs { get; private set; }

        public static TintShader Load(Texture2D any, Rectangle src)
        {
            var t = new TintShader();
            var clock = Stopwatch.StartNew();
            t.shader = Raylib.LoadShaderFromMemory(null, Source);
            t.tintAt = Raylib.GetShaderLocation(t.shader, "tint");
            // Software GL compiles the shader for its drawing state on first use: one small quad, waited for.
            var probe = Raylib.LoadRenderTexture(8, 8);
            Raylib.BeginTextureMode(probe);
            Rlgl.DisableColorBlend();
            t.Begin(Opaque);
            Raylib.DrawTexturePro(any, src, new Rectangle(0, 0, 8, 8), Vector2.Zero, 0, Opaque);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
            Rlgl.EnableColorBlend();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(probe.Texture);
            t.FirstUseMs = clock.Elapsed.TotalMilliseconds;
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(probe);
            return t;
        }

        public void Begin(RColor tint)
        {
            Raylib.BeginShaderMode(shader);
            Raylib.SetShaderValue(shader, tintAt, new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f), ShaderUniformDataType.Vec4);
        }

        public void Unload() => Raylib.UnloadShader(shader);
    }
}
