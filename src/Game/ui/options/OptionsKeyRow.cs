using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// One action's row on the options screen: its name, a button for each of its three key slots (an empty
/// slot shows "-") and one for its pad button, drawn as the pad glyph in the player's button style.
/// Pressing a slot waits for the key or button that replaces just that slot.
/// </summary>
public static class OptionsKeyRow
{
    private const float NameWidth = 44, Gap = 2, PadWidth = 28, LeastSlotWidth = 36;

    public static void Add(SceneObject frame, BitmapFont font, OptionsMenu menu, GameAction action, Vector2 at, float rowHeight, float width,
        Func<string, string, Vector2, Vector2, UiButton> button)
    {
        float height = rowHeight - 2;
        // The names' column as wide as the longest action name of the language (every row the same), the
        // key buttons sharing what is left.
        float nameWidth = NameWidth;
        foreach (var a in Enum.GetValues<GameAction>()) nameWidth = Math.Max(nameWidth, font.Measure(KeyBindings.ActionName(a)) + 4);
        nameWidth = Math.Min(nameWidth, width - PadWidth - KeyBindings.Slots * (LeastSlotWidth + Gap));
        var name = FrontEndLook.PanelLabel(frame, font, $"Keys {action} Label", KeyBindings.ActionName(action), 1);
        name.Align = TextAlign.Left;
        name.Place(Vector2.Zero, at + new Vector2(0, (rowHeight - font.LineHeight) / 2), new Vector2(nameWidth, font.LineHeight));
        float slotWidth = (width - nameWidth - PadWidth - KeyBindings.Slots * Gap) / KeyBindings.Slots;
        float x = at.X + nameWidth;
        for (int slot = 0; slot <= KeyBindings.Slots; slot++)
        {
            int s = slot;
            float w = slot == KeyBindings.Slots ? PadWidth : slotWidth;
            var b = button(slot == KeyBindings.Slots ? $"Pad {action} Button" : $"Key {slot + 1} {action} Button", "", new Vector2(x, at.Y), new Vector2(w, height));
            menu.keyValues[(action, s)] = b.Object.Transform.GetChild(0).Object.GetRequiredComponent<TextLabel>();
            b.Clicked += () => menu.ChooseKey(action, s);
            x += w + Gap;
        }
    }
}
