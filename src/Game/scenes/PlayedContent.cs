using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// What a play of the scene plays: its level slots (for the level chosen) and, for an endless run, its endless
/// world (for the player). The game makes both from its content (<see cref="Maps"/>); a small test scene gives its own.
/// </summary>
public sealed class PlayedContent
{
    public required Func<Runtime, GameContent, int, LevelSlots> Levels { get; init; }
    public required Func<GameContent, SceneObject, EndlessWorld> Endless { get; init; }

    /// <summary>The game's own: the level maps and the endless tiles.</summary>
    public static readonly PlayedContent Maps = new()
    {
        Levels = LevelSlots.FromMaps,
        Endless = (content, player) => EndlessWorld.Of(EndlessWorldBuilder.Build(content, player)),
    };
}
