namespace Fruitfall.Engine;

/// <summary>Frames shown one after another, looping or once; events call a named method when a frame is reached.</summary>
public sealed class AnimationClip
{
    private readonly List<(int frame, string method)> events = new();

    public AnimationClip(string name, Sprite[] frames, float frameTime, bool loop)
    {
        if (frames.Length == 0) throw new ArgumentException($"clip \"{name}\" has no frames");
        if (!(frameTime > 0)) throw new ArgumentException($"clip \"{name}\": frame time must be above 0");
        Name = name;
        Frames = frames;
        FrameTime = frameTime;
        Loop = loop;
    }

    public string Name { get; }
    public Sprite[] Frames { get; }

    /// <summary>Seconds per frame.</summary>
    public float FrameTime { get; }

    public bool Loop { get; }

    public float Length => Frames.Length * FrameTime;

    public IReadOnlyList<(int frame, string method)> Events => events;

    /// <summary>When frame <paramref name="frame"/> comes up, the method named <paramref name="method"/> of the object's components runs.</summary>
    public AnimationClip WithEvent(int frame, string method)
    {
        if (frame < 0 || frame >= Frames.Length) throw new ArgumentOutOfRangeException(nameof(frame), $"clip \"{Name}\" has {Frames.Length} frames");
        events.Add((frame, method));
        return this;
    }

    /// <summary>A copy with other timing (same frames, no events).</summary>
    public AnimationClip With(float? frameTime = null, bool? loop = null, string? name = null) =>
        new(name ?? Name, Frames, frameTime ?? FrameTime, loop ?? Loop);
}
