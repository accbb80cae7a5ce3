namespace Fruitfall.Engine;

/// <summary>An asynchronous scene load: <see cref="IsDone"/> turns true on a later frame, and the scenes swap at the end of that frame.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }

    /// <summary>0 when asked for, rising to 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }
}

/// <summary>
/// The scenes a game registers by name, and loading them. A scene is a builder that adds its objects
/// to the runtime. Loading unloads every object that does not survive scene loads (their sequences end),
/// then runs the builder; the new objects start at the next frame. The time scale is left as it is.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Action<Runtime>> builders = new(StringComparer.Ordinal);
    private string? syncRequest;
    private SceneLoad? asyncLoad;
    private readonly List<SceneLoad> superseded = new();
    private int asyncStage;

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    /// <summary>The name of the scene shown now; empty before the first load.</summary>
    public string Current { get; private set; } = "";

    /// <summary>How many loads have completed (a scene loaded again counts again).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene was built, with its name.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action<Runtime> build) => builders[name] = build;

    public bool Has(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void Load(string name)
    {
        Check(name);
        syncRequest = name;
    }

    /// <summary>Starts a background load; poll <see cref="SceneLoad.IsDone"/> once a frame.</summary>
    public SceneLoad LoadAsync(string name)
    {
        Check(name);
        // A newer request wins; the one it replaces reports done when the newer one swaps in, so nothing
        // waits on it for ever.
        if (asyncLoad is not null) superseded.Add(asyncLoad);
        asyncLoad = new SceneLoad(name);
        asyncStage = 0;
        return asyncLoad;
    }

    /// <summary>Builds a scene now, outside any frame (the host's first scene, tests).</summary>
    public void LoadNow(string name)
    {
        Check(name);
        Swap(name);
    }

    private void Check(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"there is no scene called \"{name}\"");
    }

    internal void EndOfFrame()
    {
        if (syncRequest is not null)
        {
            var name = syncRequest;
            syncRequest = null;
            asyncLoad = null;
            Swap(name);
            return;
        }
        if (asyncLoad is null) return;
        // Stage 0 → 1: the request frame ends. 1 → 2: a frame later the load reports done (seen during
        // the next frame); the swap happens at the end of that frame.
        switch (asyncStage)
        {
            case 0:
                asyncStage = 1;
                asyncLoad.Progress = 0.5f;
                break;
            case 1:
                asyncStage = 2;
                asyncLoad.Progress = 1f;
                asyncLoad.IsDone = true;
                break;
            default:
                var load = asyncLoad;
                asyncLoad = null;
                Swap(load.SceneName);
                break;
        }
    }

    private void Swap(string name)
    {
        foreach (var old in superseded)
        {
            old.Progress = 1f;
            old.IsDone = true;
        }
        superseded.Clear();
        runtime.UnloadScene();
        Current = name;
        builders[name](runtime);
        LoadCount++;
        Loaded?.Invoke(name);
    }
}
