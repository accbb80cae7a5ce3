using Fruitfall.Engine;

namespace Fruitfall.Tests;

/// <summary>A headless game on the real content, driven frame by frame at 1/60 s.</summary>
public sealed class GameHarness
{
    public const float FrameTime = 1f / 60f;

    public GameHarness(string? script = null, SaveStore? save = null, bool touch = false, int? seed = null, PlatformServices? services = null,
        TestKeys? keys = null, IInputSource? input = null, IPlatform? platform = null, bool rememberSounds = true)
    {
        Keys = keys;
        Platform = new RecordingPlatform();
        Input = script is null ? null : ScriptedInput.Parse(script, "test script");
        Save = save ?? new MemorySaveStore();
        Audio = new SilentAudio(rememberSounds);
        Runtime = new Runtime(new RuntimeOptions
        {
            Services = services,
            Input = input ?? Input ?? keys ?? (IInputSource)new NoInput(),
            Save = Save,
            Audio = Audio,
            TouchMode = touch,
            PackageIdentifier = FruitfallGame.PackageIdentifier,
            Platform = platform ?? Platform,
            Seed = seed,
        });
        FruitfallGame.Install(Runtime, ContentRoot);
    }

    public static string ContentRoot { get; } = GameContent.Locate(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content folder not found above the test binaries");

    public Runtime Runtime { get; }

    /// <summary>Keys held and let go by the test itself (when made with them).</summary>
    public TestKeys? Keys { get; }
    public SaveStore Save { get; }
    public SilentAudio Audio { get; }
    public ScriptedInput? Input { get; }

    /// <summary>The addresses the game asked the browser to open.</summary>
    public RecordingPlatform Platform { get; }

    public void Load(string scene) => Runtime.Scenes.LoadNow(scene);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="until"/> holds (checked after each frame) or the limit is reached.</summary>
    public bool RunUntil(Func<bool> until, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Runtime.Frame(FrameTime);
            if (until()) return true;
        }
        return false;
    }
}
