namespace Fruitfall.Engine;

/// <summary>A sound effect: a WAV file and its length. The audio backend loads the samples when it first plays it.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, string path, float duration)
    {
        Name = name;
        Path = path;
        Duration = duration;
    }

    public string Name { get; }
    public string Path { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    /// <summary>A music track's opening, played once before the track starts looping (null: none).</summary>
    public SoundClip? Intro { get; init; }

    /// <summary>Whatever the backend keeps for the loaded clip.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
