using Fruitfall.Engine;

namespace Fruitfall;

/// <summary>
/// A text that names controls: made from the current <see cref="Controls"/> when it shows, and again on
/// the frame the player switches device or changes a binding or the button style, so every prompt on
/// screen follows within that frame. In between it costs a comparison a frame.
/// </summary>
public sealed class PromptLabel : Behaviour
{
    public TextLabel? label;

    /// <summary>Makes the text from the controls.</summary>
    public Func<Controls, string> text = _ => "";

    private int madeFor = -1;
    private InputDevice madeOn;

    protected override void OnActivate() => Make();

    protected override void OnFrameTick()
    {
        var runtime = Runtime;
        if (madeFor != Controls.VersionIn(runtime) || madeOn != runtime.Input.LastDevice) Make();
    }

    /// <summary>Makes the text now (also for a label whose text depends on more than the controls).</summary>
    public void Make()
    {
        if (label is null || Object?.Runtime is null) return;
        var controls = Controls.For(Runtime);
        madeFor = Controls.VersionIn(Runtime);
        madeOn = controls.Device;
        label.Text = text(controls);
    }
}

public static class PromptLabels
{
    /// <summary>Makes <paramref name="label"/> a prompt: its text is made by <paramref name="text"/> from the current controls.</summary>
    public static TextLabel Prompt(this TextLabel label, Func<Controls, string> text)
    {
        label.Object.AddComponent(new PromptLabel { label = label, text = text });
        return label;
    }
}
