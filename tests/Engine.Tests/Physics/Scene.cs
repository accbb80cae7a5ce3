using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall.Tests.Physics;

/// <summary>Small physics scenes run through whole frames of the runtime (one 0.02 s frame = one physics step).</summary>
internal sealed class Scene
{
    public const float Step = 0.02f;

    public Runtime Runtime { get; } = new();
    public List<string> Log { get; } = new();

    /// <summary>A static floor whose top is at y = 0, wide enough for every test.</summary>
    public SceneObject Floor(string name = "floor", float width = 40)
    {
        var floor = new SceneObject(name, "Ground");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector2(width, 1) });
        return Add(floor);
    }

    /// <summary>A 1 × 1 box with a body of the given type, its centre at (x, y).</summary>
    public SceneObject Box(string name, float x, float y, BodyType type = BodyType.Dynamic, bool trigger = false)
    {
        var box = new SceneObject(name);
        box.Transform.Position = new Vector3(x, y, 0);
        box.AddComponent(new Body { Type = type });
        box.AddComponent(new BoxCollider { IsTrigger = trigger });
        return Add(box);
    }

    /// <summary>Adds a recorder to the object (before it joins the runtime, or at run time) and returns it.</summary>
    public ContactRecorder Record(SceneObject o) => o.AddComponent(new ContactRecorder(Log));

    public SceneObject Add(SceneObject o) => Runtime.Add(o);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(Step);
    }

    /// <summary>Runs frames until the log has a line, or fails after <paramref name="limit"/> frames.</summary>
    public void FramesUntilLogged(string line, int limit = 200)
    {
        for (int i = 0; i < limit; i++)
        {
            if (Log.Contains(line)) return;
            Runtime.Frame(Step);
        }
        Assert.Contains(line, Log);
    }

    public int Count(string line) => Log.FindAll(l => l == line).Count;
}
