using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>
/// A recipe for an object tree. "Making a copy" runs <see cref="Build"/>, which must return a fresh tree
/// whose references point inside itself; the copy is then placed and added to the running scene.
/// </summary>
public sealed class Template
{
    public Template(string name, Func<SceneObject> build, Vector3 position = default, float rotation = 0)
    {
        Name = name;
        Build = build;
        Position = position;
        Rotation = rotation;
    }

    public string Name { get; }
    public Func<SceneObject> Build { get; }
    public Vector3 Position { get; }
    public float Rotation { get; }
}
