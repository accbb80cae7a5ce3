using System.Numerics;
using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// One action's row on the options screen: its name, a button for each of its three key slots (an empty
/// slot shows "-") and one for its pad button, drawn as the pad glyph in the player's button style.
/// Pressing a slot waits for the key or button that replaces just that slot. Where the letters are large
/// (the portrait screen) the name stands on a line of its own above the slots, which then share the whole width.
/// </summary>
public static class OptionsKeyRow
{
    private const float NameWidth = 44, Gap = 2, PadWidth = 28, LeastSlotWidth = 36, WidePadWidth = 40;

    public static void Add(SceneObject frame, BitmapFont font, OptionsMenu menu, GameAction action, Vector2 at, float rowHeight, float width, bool nameAbove,
        Func<string, string, Vector2, Vector2, UiButton> button)
    {
        float height = rowHeight - 2;
        if (nameAbove)
        {
            var above = FrontEndLook.PanelLabel(frame, font, $"Keys {action} Label", KeyBindings.ActionName(action), 1);
            above.Align = TextAlign.Left;
            above.Place(Vector2.Zero, at + new Vector2(0, rowHeight - font.LineHeight - 4), new Vector2(width, font.LineHeight));
            Slots(font, menu, action, at + new Vector2(0, rowHeight), 0, width, height, button);
            return;
        }
        // The names' column as wide as the longest action name of the language (every row the same), the
        // key buttons sharing what is left.
        float nameWidth = NameWidth;
        foreach (var a in Enum.GetValues<GameAction>()) nameWidth = Math.Max(nameWidth, font.Measure(KeyBindings.ActionName(a)) + 4);
        nameWidth = Math.Min(nameWidth, width - PadWidth - KeyBindings.Slots * (LeastSlotWidth + Gap));
        var name = FrontEndLook.PanelLabel(frame, font, $"Keys {action} Label", KeyBindings.ActionName(action), 1);
        name.Align = TextAlign.Left;
        name.Place(Vector2.Zero, at + new Vector2(0, (rowHeight - font.LineHeight) / 2), new Vector2(nameWidth, font.LineHeight));
        Slots(font, menu, action, at, nameWidth, width, height, button);
    }

    private static void Slots(BitmapFont font, OptionsMenu menu, GameAction action, Vector2 at, float nameWidth, float width, float height,
        Func<string, string, Vector2, Vector2, UiButton> button)
    {
        // Under its name the row has the whole width: the pad glyph gets room to stand clear of the frame.
        float padWidth = nameWidth == 0 ? WidePadWidth : PadWidth;
        float slotWidth = (width - nameWidth - padWidth - KeyBindings.Slots * Gap) / KeyBindings.Slots;
        float x = at.X + nameWidth;
        for (int slot = 0; slot <= KeyBindings.Slots; slot++)
        {
            int s = slot;
            float w = slot == KeyBindings.Slots ? padWidth : slotWidth;
            var b = button(slot == KeyBindings.Slots ? $"Pad {action} Button" : $"Key {slot + 1} {action} Button", "", new Vector2(x, at.Y), new Vector2(w, height));
            menu.keyValues[(action, s)] = b.Object.Transform.GetChild(0).Object.GetRequiredComponent<TextLabel>();
            b.Clicked += () => menu.ChooseKey(action, s);
            x += w + Gap;
        }
    }
}
