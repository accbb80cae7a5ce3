using System.Text.Json.Nodes;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall.Bench;

/// <summary>
/// The play scene on the real content, headless, the way the game runs it: level 1 as it is, or made ten times
/// wider in memory by repeating its terrain and objects side by side.
/// </summary>
internal static class PlayScene
{
    public static string ContentRoot { get; } = GameContent.Locate(AppContext.BaseDirectory)
        ?? GameContent.Locate(Environment.CurrentDirectory)
        ?? throw new InvalidOperationException("the content folder was not found above the benchmark or the current folder (set FRUITFALL_CONTENT)");

    /// <summary>
    /// A runtime playing a level (1 unless told; <paramref name="repeats"/> copies of it side by side), its intro already
    /// seen. With a <paramref name="seed"/>, two runtimes started alike draw alike (null: differently every run).
    /// </summary>
    public static Runtime Start(int repeats, IInputSource? input = null, bool introSeen = true, int level = 1, int? seed = null)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Input = input ?? new NoInput(),
            Save = new MemorySaveStore(),
            Audio = new QuietAudio(),
            PackageIdentifier = FruitfallGame.PackageIdentifier,
            Seed = seed,
        });
        FruitfallGame.Install(runtime, ContentRoot);
        var content = FruitfallGame.ContentOf(runtime);
        if (repeats > 1) content.UseMap(content.LevelPath(level - 1), Widened(content.LevelPath(level - 1), repeats));
        if (introSeen) runtime.Save.SetInt(SaveKeys.CutScene, 1);
        FruitfallGame.ApplyStartOptions(runtime, "level", level);
        runtime.Scenes.LoadNow(FruitfallGame.GamePlay);
        return runtime;
    }

    /// <summary>
    /// The map <paramref name="repeats"/> times as wide: every tile row repeated, every object copied into each
    /// repeat (fruit, hazards, checkpoints and whatever else the level holds), except the one spawn point, start
    /// flag, finish flag and level end.
    /// </summary>
    public static TiledMap Widened(string path, int repeats)
    {
        var map = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        int width = (int)map["width"]!, height = (int)map["height"]!, tileWidth = (int)map["tilewidth"]!;
        int nextId = (int)map["nextobjectid"]!;
        string[] once = [SpawnBuilder.Class, LevelEndBuilder.Class, "StartFlag", "FinishFlag"];
        foreach (var layer in map["layers"]!.AsArray())
        {
            if ((string?)layer!["type"] == "tilelayer")
            {
                var data = layer["data"]!.AsArray();
                var wide = new JsonArray();
                for (int row = 0; row < height; row++)
                    for (int k = 0; k < repeats; k++)
                        for (int col = 0; col < width; col++) wide.Add((long)data[row * width + col]!);
                layer["data"] = wide;
                layer["width"] = width * repeats;
            }
            else if (layer["objects"] is JsonArray objects)
            {
                var originals = objects.ToList();
                for (int k = 1; k < repeats; k++)
                {
                    foreach (var o in originals)
                    {
                        string kind = (string?)o!["type"] ?? (string?)o["class"] ?? "";
                        if (once.Contains(kind)) continue;
                        var copy = o.DeepClone();
                        copy["id"] = nextId++;
                        copy["x"] = (double)o["x"]! + k * width * tileWidth;
                        objects.Add(copy);
                    }
                }
            }
        }
        map["width"] = width * repeats;
        map["nextobjectid"] = nextId;
        return TiledMap.Parse(map.ToJsonString(), Path.GetFileName(path) + $" ×{repeats}", Path.GetDirectoryName(path));
    }

    /// <summary>No sound, and nothing remembered about it either (the tests' silent backend keeps a list).</summary>
    private sealed class QuietAudio : IAudioBackend
    {
        public void Play(SoundClip clip, float volume, int voice) { }
        public void PlayOneShot(SoundClip clip, float volume) { }
        public void Stop(int voice) { }
        public void SetPaused(bool paused) { }
    }
}
