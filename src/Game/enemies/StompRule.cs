using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// How the hero's touch on an enemy is decided, for every enemy that can be stomped. A hero that comes down
/// onto the enemy stomps it wherever on its top it lands: a physics step before the touch was found, its
/// feet were at or above the top of the enemy's deadly part as it stood then (so in that step the hero came
/// down onto it; a touch is found from where the bodies stand as a step begins, see
/// <see cref="Body.PreviousStepStart"/>). Any other touch (walking or jumping into its side, rising into it from below) is the
/// deadly part's, and kills the hero.
/// </summary>
public static class StompRule
{
    /// <summary>Units: how far under the deadly part's top the feet may have been and still count as over it (float noise).</summary>
    public const float Tolerance = 0.001f;

    /// <summary>Whether <paramref name="hero"/>'s box came down onto the enemy whose deadly part is <paramref name="deadly"/>.</summary>
    public static bool CameDownOnto(BoxCollider hero, BoxCollider deadly) =>
        EdgeBeforeTouch(hero, bottom: true) is { } feet && EdgeBeforeTouch(deadly, bottom: false) is { } top
        && feet >= top - Tolerance;

    /// <summary>
    /// The world height of a box's bottom or top edge a step before a touch reported now. The box is drawn to
    /// its object's scale (the endless hero is larger) and sits where its object sits over the body's.
    /// </summary>
    public static float? EdgeBeforeTouch(BoxCollider box, bool bottom)
    {
        var body = box.AttachedBody;
        if (body is null) return null;
        float scale = box.Transform.LossyScale.Y;
        float lift = box.Transform.Position.Y - body.Position.Y;
        float half = box.Size.Y / 2 * (bottom ? -1 : 1);
        return body.PreviousStepStart.Y + lift + (box.Offset.Y + half) * scale;
    }
}
