using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fruitfall.Engine;
using Raylib_cs;
using EColor = Fruitfall.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Fruitfall.Bench;

/// <summary>
/// A window frame against a bare window drawing the same sprites: level 1 and the endless run, each played by the
/// game in its 1280×720 window with no frame cap, against a bare program of the same window library that opens the
/// same window and draws, frame by frame, the sprites and rectangles the game draws in that frame (recorded from the
/// game's own renderer headless, with the same script and seed, so frame N is the same in both), straight into the
/// window at the scale the game shows its picture, and nothing else. Medians of the frames after the first two
/// seconds; rounds alternate.
/// Needs a display (xvfb-run on a machine without one) and the game built with -c Release.
/// </summary>
internal static partial class WindowFrameRun
{
    private const int Rounds = 3, Frames = 900, Skip = 120;
    private const int WindowWidth = 1280, WindowHeight = 720;

    private sealed record Scene(string Name, string[] GameArgs, string? Mode, string Script);

    private static readonly Scene[] Scenes =
    [
        new("level 1", ["--level", "1", "--seed", "3"], "level", "64 right+\n"),
        new("endless", ["--mode", "endless", "--seed", "3"], "endless", "30 key Enter\n"),
    ];

    public static int Run(string[] args)
    {
        if (args.Length == 1 && args[0] == "steps") return Steps();
        if (args.Length == 2 && args[0] == "bare") return Bare(Scenes.First(s => s.Name == args[1]));
        string? game = FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("bench: the game is not built: run dotnet build -c Release src/Desktop first");
            return 1;
        }
        string self = typeof(WindowFrameRun).Assembly.Location;
        var work = Directory.CreateTempSubdirectory("fruitfall-bench-");
        try
        {
            Console.WriteLine($"{"",-10} {"game",10} {"bare",10} {"ratio",7}");
            foreach (var scene in Scenes)
            {
                if (args.Length > 0 && Array.IndexOf(args, scene.Name) < 0) continue;
                var gameMs = new List<double>();
                var bareMs = new List<double>();
                for (int round = 0; round < Rounds; round++)
                {
                    bareMs.Add(double.Parse(RunOnce(self, ["window-frames", "bare", scene.Name]).Trim(), CultureInfo.InvariantCulture));
                    gameMs.Add(GameFrame(game, scene, work.FullName));
                }
                double g = Median(gameMs), b = Median(bareMs);
                Console.WriteLine($"{scene.Name,-10} {g,8:0.00}ms {b,8:0.00}ms {g / b,6:0.00}x");
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
        return 0;
    }

    /// <summary>The game's median frame, in its window of the bare window's size, uncapped.</summary>
    private static double GameFrame(string game, Scene scene, string work)
    {
        var save = Path.Combine(work, "save");
        if (Directory.Exists(save)) Directory.Delete(save, recursive: true);
        Directory.CreateDirectory(save);
        File.WriteAllText(Path.Combine(save, "settings.json"),
            $"{{\"CutScene\":1,\"Window.Width\":{WindowWidth},\"Window.Height\":{WindowHeight},\"Window.X\":0,\"Window.Y\":0}}");
        var script = Path.Combine(work, "play.input");
        File.WriteAllText(script, scene.Script);
        var times = Path.Combine(work, "frames.txt");
        RunOnce(game, [.. scene.GameArgs, "--scene", "GamePlay", "--input", script, "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            "--fps", "1000", "--windowed", "--save-dir", save, "--frame-times", times]);
        var ms = File.ReadLines(times).Where(l => !l.StartsWith('#')).Skip(Skip)
            .Select(l => double.Parse(l, CultureInfo.InvariantCulture)).ToList();
        return Median(ms);
    }

    /// <summary>One drawing call of a recorded frame, in virtual pixels.</summary>
    private readonly record struct Call(string Texture, RectF Source, RectF Dest, Vector2 Origin, float Rotation, EColor Tint, bool Fill);

    /// <summary>Records what the game's renderer is asked to draw, frame by frame (a clear starts a frame).</summary>
    private sealed class Recorder : IRenderer
    {
        public readonly List<List<Call>> Frames = new();
        public readonly List<EColor> Clears = new();
        private List<Call> Calls => Frames[^1];

        public void Clear(EColor color)
        {
            Clears.Add(color);
            Frames.Add(new List<Call>());
        }

        public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, EColor tint)
        {
            var r = sprite.Rect;
            float px = flipX ? r.W - sprite.Pivot.X : sprite.Pivot.X, py = flipY ? r.H - sprite.Pivot.Y : sprite.Pivot.Y;
            Calls.Add(new Call(sprite.Texture.Path, new RectF(r.X, r.Y, flipX ? -r.W : r.W, flipY ? -r.H : r.H),
                new RectF(position.X, position.Y, r.W * scale.X, r.H * scale.Y), new Vector2(px * scale.X, py * scale.Y), rotation, tint, false));
        }

        public void DrawRegion(Sprite sprite, RectF source, RectF dest, EColor tint) =>
            Calls.Add(new Call(sprite.Texture.Path, source, dest, Vector2.Zero, 0, tint, false));

        public void FillRect(RectF rect, EColor color) => Calls.Add(new Call("", default, rect, Vector2.Zero, 0, color, true));
    }

    /// <summary>The bare window: the recorded frame's calls, every frame, scaled into the window; prints the median frame in ms.</summary>
    private static int Bare(Scene scene)
    {
        var recorder = Record(scene, out var viewSize);
        var textures = OpenWindow(recorder, "bare");
        // The game's picture scale in this window: whole for the landscape view, the whole height for the portrait one.
        float fit = MathF.Min(WindowWidth / viewSize.X, WindowHeight / viewSize.Y);
        float k = viewSize.Y > viewSize.X ? fit : MathF.Floor(fit);
        float ox = (WindowWidth - viewSize.X * k) / 2, oy = (WindowHeight - viewSize.Y * k) / 2;
        var ms = new List<double>(Frames);
        for (int f = 0; f < recorder.Frames.Count && !Raylib.WindowShouldClose(); f++)
        {
            var clearColor = recorder.Clears[f];
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RColor(clearColor.R, clearColor.G, clearColor.B, (byte)255));
            DrawRecorded(recorder, textures, f, ox, oy, k);
            Raylib.EndDrawing();
            if (f > 0) ms.Add(Raylib.GetFrameTime() * 1000.0);
        }
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        Console.WriteLine(Median(ms.Skip(Skip)).ToString("0.000", CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>Opens the bench window, unpaced, and loads every image the recorded frames draw from, unsmoothed.</summary>
    private static Dictionary<string, Texture2D> OpenWindow(Recorder recorder, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(WindowWidth, WindowHeight, title);
        Raylib.SetTargetFPS(0);
        var textures = new Dictionary<string, Texture2D>();
        foreach (var frame in recorder.Frames)
            foreach (var c in frame)
                if (!c.Fill && !textures.ContainsKey(c.Texture))
                {
                    var t = Raylib.LoadTexture(c.Texture);
                    Raylib.SetTextureFilter(t, TextureFilter.Point);
                    textures[c.Texture] = t;
                }
        return textures;
    }

    /// <summary>One recorded frame's calls, placed at (x, y) and scaled by k.</summary>
    private static void DrawRecorded(Recorder recorder, Dictionary<string, Texture2D> textures, int frame, float x, float y, float k)
    {
        foreach (var c in recorder.Frames[frame])
        {
            var d = new Rectangle(x + c.Dest.X * k, y + c.Dest.Y * k, c.Dest.W * k, c.Dest.H * k);
            var tint = new RColor(c.Tint.R, c.Tint.G, c.Tint.B, c.Tint.A);
            if (c.Fill) Raylib.DrawRectangleRec(d, tint);
            else Raylib.DrawTexturePro(textures[c.Texture], new Rectangle(c.Source.X, c.Source.Y, c.Source.W, c.Source.H), d, c.Origin * k, c.Rotation, tint);
        }
    }

    /// <summary>Plays the scene headless for as many frames as the game plays and records every frame's drawing.</summary>
    private static Recorder Record(Scene scene, out Vector2 viewSize)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Input = ScriptedInput.Parse(scene.Script, "bench"),
            Save = new MemorySaveStore(),
            Audio = new SilentAudio(remember: false),
            PackageIdentifier = FruitfallGame.PackageIdentifier,
            Seed = 3,
            ScriptedInput = true,
        });
        FruitfallGame.Install(runtime, PlayScene.ContentRoot);
        runtime.Save.SetInt(SaveKeys.CutScene, 1);
        FruitfallGame.ApplyStartOptions(runtime, scene.Mode, scene.Mode == "level" ? 1 : null);
        var recorder = new Recorder();
        runtime.Draw = rt => rt.Graphics.Render(recorder);
        runtime.Scenes.LoadNow(FruitfallGame.GamePlay);
        for (int i = 0; i < Frames; i++) runtime.Frame(1f / 60f);
        viewSize = runtime.Graphics.ViewSize;
        return recorder;
    }

    private static string? FindGame()
    {
        var root = Path.GetFullPath(Path.Combine(Environment.CurrentDirectory, ".."));
        var dll = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Fruitfall.dll");
        return File.Exists(dll) ? dll : null;
    }

    private static string RunOnce(string dll, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        err.Wait();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{dll} {string.Join(' ', args)} exited with {p.ExitCode}: {err.Result}");
        return output;
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? double.NaN : v[v.Length / 2];
    }
}
