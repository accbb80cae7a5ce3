using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>
/// Something a platform shows over the whole game, such as an advert. While any cover is up the game
/// stands still, as a phone game does behind an advert: no starts, physics, ticks or sequences run,
/// game and real time do not advance (the time scale is left alone), sounds are paused, and input
/// reaches only the cover. Frames are still counted and drawn: the game's last picture under the cover.
/// </summary>
public interface IScreenCover
{
    bool IsUp { get; }

    /// <summary>Once per covered frame, with this frame's input and its real length in seconds.</summary>
    void Update(InputState input, float realDelta, Vector2 viewSize);

    /// <summary>Drawn over the game's picture, in virtual pixels.</summary>
    void Draw(IRenderer renderer, Vector2 viewSize);
}
