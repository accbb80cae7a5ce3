using System.Numerics;
using Fruitfall.Engine;
using Fruitfall.Tests.Input;

namespace Fruitfall.Tests.Ui;

/// <summary>
/// A runtime with one canvas (640 × 360 virtual pixels) and hand-driven input; buttons write their events to
/// <see cref="Log"/>. The canvas tree is built first and joins the runtime at the first frame.
/// </summary>
internal sealed class UiScene
{
    public UiScene()
    {
        Runtime = new Runtime(new RuntimeOptions { Input = Input });
        Canvas = new SceneObject("canvas");
        Canvas.AddComponent(new Canvas());
    }

    public TestInput Input { get; } = new();
    public Runtime Runtime { get; }
    public SceneObject Canvas { get; }
    public List<string> Log { get; } = new();

    /// <summary>A button with its top-left corner at (x, y), drawn over everything added before it.</summary>
    public UiButton Button(string name, float x, float y, float w = 100, float h = 40, Transform? parent = null)
    {
        var o = new SceneObject(name);
        var b = o.AddComponent(new UiButton());
        b.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        b.Pressed += () => Log.Add($"{name} pressed");
        b.Released += () => Log.Add($"{name} released");
        b.Clicked += () => Log.Add($"{name} clicked");
        o.Transform.SetParent(parent ?? Canvas.Transform, keepWorld: false);
        return b;
    }

    /// <summary>An invisible panel over the whole canvas that stops the pointer.</summary>
    public UiGroup BlockingPanel()
    {
        var o = new SceneObject("panel");
        var g = o.AddComponent(new UiGroup { BlocksPointer = true });
        g.Fill();
        o.Transform.SetParent(Canvas.Transform, keepWorld: false);
        return g;
    }

    public void Frame()
    {
        if (Canvas.Runtime is null) Runtime.Add(Canvas);
        Runtime.Frame(1f / 60f);
    }

    /// <summary>A whole tap: down for one frame at (x, y), up the next.</summary>
    public void Tap(float x, float y)
    {
        Input.Touch(x, y);
        Frame();
        Input.Lift(x, y);
        Frame();
    }

    public void Press(Key key)
    {
        Input.Hold(key);
        Frame();
        Input.Release(key);
        Frame();
    }
}
