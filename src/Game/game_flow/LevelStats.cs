using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>A level's own figures, kept on its root object for tools and the curious; nothing in play reads them.</summary>
public sealed class LevelStats : Behaviour
{
    public int totalNumberOfFruits;
    public SceneObject? finishPoint;
}
