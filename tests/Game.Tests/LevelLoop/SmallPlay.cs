using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Engine.Content;

namespace Fruitfall.Tests;

/// <summary>
/// A small play scene made by the game's own play-scene builder (<see cref="GamePlayScene.Compose"/>): the real
/// panels, the real player (with its arrow), the effects, the pickup pool and the bonus texts, the level controller
/// with all its sounds, the camera and the background; only what is played is its own. One level: a long floor (top
/// at y = 0) plus the objects of a little map given as JSON object entries, or a test map file (map y = 0 is the
/// floor's top; negative map y is above it). Every level index uses the same level object and a spawn point at
/// (0, 0.3). An endless run plays the game's endless world unless the test gives its own.
/// </summary>
internal sealed class SmallPlay
{
    public const float Step = 0.02f;   // one physics step per frame

    public readonly Runtime Rt;
    public readonly MemorySaveStore Save = new();
    public readonly SilentAudio Audio = new();
    public readonly TestKeys Keys = new();
    public readonly GameContent Content;
    public readonly PlaySceneParts Scene;
    public readonly GameManager Gm;
    public readonly UIManager Ui;
    public readonly SceneObject Player;
    public readonly PlayerMovement Pm;
    public readonly Body Body;
    public readonly SceneObject Level;
    public readonly SceneObject DeathEffect;
    public readonly ObjectPooling Pool;
    public static readonly Vector3 SpawnAt = new(0, 0.3f, 0);

    public SmallPlay(string objects = "", int level = 0, int chapter = 0, int fruitTotal = 10, int lives = 3, int poolSize = LevelObjectsBuilder.PickupEffectCount,
        int[]? missingLevels = null, PlatformServices? services = null, int seed = 1, TiledMap? map = null, int cutScene = 1,
        Func<GameContent, SceneObject, EndlessWorld>? endless = null)
    {
        Save.SetInt(SaveKeys.CutScene, cutScene);
        Save.SetInt(SaveKeys.SelectedLevelNumber, level);
        Save.SetInt(SaveKeys.Chapter, chapter);
        Rt = new Runtime(new RuntimeOptions { Save = Save, Audio = Audio, Input = Keys, Services = services, Seed = seed });
        SortingOrder.Define(Rt.Graphics.Layers);
        Content = new GameContent(GameHarness.ContentRoot);
        AnalyticsHelper.Clear();

        Level = new SceneObject("Small Level");
        var floor = Level.AddChild(new SceneObject("Floor", Tags.Ground));
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector2(80, 1) });
        if (map is not null) LevelObjectsBuilder.Build(Content, map, Level);
        else if (objects.Length > 0) LevelObjectsBuilder.Build(Content, Map(objects), Level);
        Level.SetActive(false);
        var played = new PlayedContent
        {
            Levels = (_, _, selected) => Slots(Level, selected, fruitTotal, missingLevels ?? Array.Empty<int>()),
            Endless = endless ?? PlayedContent.Maps.Endless,
        };
        Scene = GamePlayScene.Compose(Rt, Content, played);
        Gm = Scene.Game;
        Gm.totalPlayerLives = lives;
        Ui = Scene.Ui.Manager;
        Player = Scene.Player;
        Pm = Player.GetRequiredComponent<PlayerMovement>();
        Body = Player.GetRequiredComponent<Body>();
        DeathEffect = Scene.DeathEffect;
        Pool = Scene.Pool;
        Pool.pooledObjects[0].numberOfObjects = poolSize;
    }

    /// <summary>The small level in the slot played; as in the game the others stay empty, and can be played unless the test leaves some out.</summary>
    private static LevelSlots Slots(SceneObject level, int selected, int fruitTotal, int[] missingLevels)
    {
        var root = new SceneObject("Small Levels");
        root.AddChild(level);
        var spawn = root.AddChild(new SceneObject("Spawn"));
        spawn.Transform.LocalPosition = SpawnAt;
        int n = GameContent.LevelCount;
        var enemies = new List<BaseEnemyBehaviour>();
        level.GetComponentsInChildren(enemies, includeInactive: true);
        return new LevelSlots
        {
            Root = root,
            Levels = Enumerable.Range(0, n).Select(i => i == selected ? level : null).ToArray(),
            Playable = Enumerable.Range(0, n).Select(i => !missingLevels.Contains(i)).ToArray(),
            Spawns = Enumerable.Repeat(spawn.Transform, n).ToArray(),
            Fruit = Enumerable.Repeat(fruitTotal, n).ToArray(),
            Enemies = Enumerable.Range(0, n).Select(i => i == selected ? enemies.Count : 0).ToArray(),
            Clamps = Enumerable.Range(0, n).Select(i => new CameraClampValues($"Level {i + 1}", -1000, 1000, -1000, 1000)).ToArray(),
        };
    }

    /// <summary>A map of 80 × 20 tiles holding one object layer with the given object entries.</summary>
    public static TiledMap Map(string objects, string name = "small.tmj") => TiledMap.Parse($$"""
        { "type": "map", "orientation": "orthogonal", "width": 80, "height": 20, "tilewidth": 16, "tileheight": 16,
          "tilesets": [],
          "layers": [ { "type": "objectgroup", "id": 1, "name": "Things", "objects": [ {{objects}} ] } ] }
        """, name, null);

    /// <summary>A point object entry.</summary>
    public static string Point(int id, string cls, float x, float y, string props = "") =>
        $$"""{ "id": {{id}}, "name": "", "type": "{{cls}}", "x": {{x}}, "y": {{y}}, "width": 0, "height": 0, "point": true{{Props(props)}} }""";

    /// <summary>A rectangle object entry (x, y its top-left corner).</summary>
    public static string Rect(int id, string cls, float x, float y, float w, float h, string props = "") =>
        $$"""{ "id": {{id}}, "name": "", "type": "{{cls}}", "x": {{x}}, "y": {{y}}, "width": {{w}}, "height": {{h}}{{Props(props)}} }""";

    /// <summary>A polyline object entry: its points are (dx, dy) pairs from (x, y).</summary>
    public static string Polyline(int id, string cls, float x, float y, float[] points, string props = "")
    {
        var pts = new List<string>();
        for (int i = 0; i + 1 < points.Length; i += 2)
            pts.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{{ \"x\": {points[i]}, \"y\": {points[i + 1]} }}"));
        return $$"""{ "id": {{id}}, "name": "", "type": "{{cls}}", "x": {{x}}, "y": {{y}}, "width": 0, "height": 0, "polyline": [ {{string.Join(", ", pts)}} ]{{Props(props)}} }""";
    }

    private static string Props(string props) => props.Length == 0 ? "" : $$""", "properties": [ {{props}} ]""";

    public static string StringProp(string name, string value) => $$"""{ "name": "{{name}}", "type": "string", "value": "{{value}}" }""";

    public static string FloatProp(string name, float value) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{ "name": "{{name}}", "type": "float", "value": {{value}} }""");

    public static string BoolProp(string name, bool value) => $$"""{ "name": "{{name}}", "type": "bool", "value": {{(value ? "true" : "false")}} }""";

    public static string IntProp(string name, int value) => $$"""{ "name": "{{name}}", "type": "int", "value": {{value}} }""";

    public static string ObjectProp(string name, int id) => $$"""{ "name": "{{name}}", "type": "object", "value": {{id}} }""";

    /// <summary>Runs until the player has appeared at the spawn point (0.4 + 0.65 s after the start).</summary>
    public SmallPlay Started()
    {
        Seconds(1.1f);
        if (!Player.ActiveSelf) throw new InvalidOperationException("the player did not appear");
        return this;
    }

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Rt.Frame(Step);
    }

    /// <summary>Runs steps until <paramref name="until"/> holds (checked after each) or the limit is reached.</summary>
    public bool RunUntil(Func<bool> until, int maxSteps)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            Rt.Frame(Step);
            if (until()) return true;
        }
        return false;
    }

    public void Seconds(float s) => Steps((int)MathF.Round(s / Step));

    /// <summary>Presses a key for one frame and lets it go the next.</summary>
    public void Tap(Key key)
    {
        Keys.Hold(key);
        Steps(1);
        Keys.Release(key);
        Steps(1);
    }

    /// <summary>Puts the player somewhere (a teleport) and lets one physics step find what it touches.</summary>
    public void PlacePlayer(float x, float y, int steps = 1)
    {
        Player.Transform.Position = new Vector3(x, y, 0);
        Body.Velocity = Vector2.Zero;
        Steps(steps);
    }

    public T[] Built<T>() where T : class
    {
        var list = new List<T>();
        Level.GetComponentsInChildren(list, includeInactive: true);
        return list.ToArray();
    }

    public int Played(string clip) => Audio.Played.Count(c => c == clip);
}

/// <summary>Keys, pad buttons, the pad's connection and focus a test holds; polled like a real keyboard and pad.</summary>
public sealed class TestKeys : IInputSource
{
    private readonly HashSet<Key> down = new();
    private readonly HashSet<PadButton> padDown = new();
    public bool HasFocus = true;
    public bool PadConnected = true;
    public float StickX;

    /// <summary>A finger on the screen at this virtual pixel (none when null); a source that never had one leaves the pointers alone.</summary>
    public System.Numerics.Vector2? Finger;
    private bool fingerUsed;

    public void Poll(InputState state, long frame)
    {
        state.BeginPoll();
        fingerUsed |= Finger.HasValue;
        if (fingerUsed)
        {
            state.Pointers[0] = new Pointer { Id = 0, Position = Finger ?? state.Pointers[0].Position, Down = Finger.HasValue };
            state.PointerCount = 1;
        }
        for (var k = Key.None + 1; k < Key.Count; k++) state.SetKey(k, down.Contains(k));
        for (var b = PadButton.None + 1; b < PadButton.Count; b++) state.SetPad(b, PadConnected && padDown.Contains(b));
        state.PadStickX = PadConnected ? StickX : 0;
        state.PadConnected = PadConnected;
        state.HasFocus = HasFocus;
    }

    public void Hold(Key k) => down.Add(k);
    public void Release(Key k) => down.Remove(k);
    public void Hold(PadButton b) => padDown.Add(b);
    public void Release(PadButton b) => padDown.Remove(b);

    /// <summary>Presses and lets go of a pad button over two frames of a harnessed game.</summary>
    public void Tap(PadButton b, GameHarness g)
    {
        Hold(b);
        g.Frames(1);
        Release(b);
        g.Frames(1);
    }

    /// <summary>Presses and lets go of a key over two frames of a harnessed game.</summary>
    public void Tap(Key k, GameHarness g)
    {
        Hold(k);
        g.Frames(1);
        Release(k);
        g.Frames(1);
    }
}
