using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A scene's music and the player's volumes: at the scene's start the volumes are applied and the
/// scene's track crossfades in from the last scene's; M mutes or unmutes everything, on any screen.
/// </summary>
public sealed class SceneAudio : Behaviour
{
    /// <summary>Seconds the music takes to pass from the last scene's track to this one's.</summary>
    public const float CrossfadeSeconds = 1.2f;

    public SoundClip? track;

    protected override void OnStart()
    {
        GameOptions.ApplyVolumes(Runtime);
        Runtime.Audio.PlayMusic(track, CrossfadeSeconds);
    }

    protected override void OnFrameTick()
    {
        if (!Runtime.Input.WasPressed(Key.M) || Runtime.Ui.KeysTaken) return;
        GameOptions.SetFlag(Runtime.Save, OptionKeys.Muted, !GameOptions.Muted(Runtime.Save));
        GameOptions.ApplyVolumes(Runtime);
    }

    /// <summary>An object carrying the scene's audio, with <paramref name="trackName"/> from content/music.</summary>
    public static SceneObject Build(GameContent content, string trackName)
    {
        var o = new SceneObject("Scene Audio");
        o.AddComponent(new SceneAudio { track = content.Music(trackName) });
        return o;
    }

    /// <summary>
    /// The track of the play scene: the endless run, or the level's place: meadows and hills (levels 1-3),
    /// caves and dunes (4-5), works and heights (6-9), and the boss.
    /// </summary>
    public static string PlayTrack(SaveStore save)
    {
        if (SavedProgress.Chapter(save) == PlayMode.Endless) return "endless";
        int level = SavedProgress.SelectedLevelNumber(save);
        return level == LevelIndex.Boss ? "boss" : level < 3 ? "meadow" : level < 5 ? "caves" : "works";
    }
}
