using System.Numerics;

namespace Fruitfall.Engine;

/// <summary>One pointer (the mouse, or one finger) in virtual screen pixels, origin top-left.</summary>
public struct Pointer
{
    public int Id;
    public Vector2 Position;
    public bool Down;
}

/// <summary>Where the player's last press came from: prompts name that device's controls.</summary>
public enum InputDevice
{
    Keyboard,
    Pad,

    /// <summary>A finger on the screen's own buttons (only when the pointers are touch, see <see cref="InputState.PointersAreTouch"/>).</summary>
    Touch,
}

/// <summary>
/// What the input source reported at the start of a frame. Everything later in the frame reads this
/// one snapshot, so a key pressed during a frame is seen the same way by every component.
/// </summary>
public sealed class InputState
{
    public const int MaxPointers = 8;

    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] keysBefore = new bool[(int)Key.Count];
    private readonly bool[] pad = new bool[(int)PadButton.Count];
    private readonly bool[] padBefore = new bool[(int)PadButton.Count];

    // Whether the keys and pad buttons may differ from their state at the poll before (false only when they surely
    // do not): most frames nobody presses or lets go of anything, and then nothing needs to look through them.
    private bool buttonsMayDiffer;

    /// <summary>Left stick x, −1 (left) to +1 (right).</summary>
    public float PadStickX;

    /// <summary>Left stick y, −1 (down) to +1 (up).</summary>
    public float PadStickY;

    public readonly Pointer[] Pointers = new Pointer[MaxPointers];
    public int PointerCount;

    /// <summary>The window has the keyboard focus (false on the frame focus is lost and after).</summary>
    public bool HasFocus = true;

    /// <summary>
    /// The pad in use is connected. Sources set it each poll; it goes false on the frame that pad is
    /// unplugged (and its buttons and stick then read as let go).
    /// </summary>
    public bool PadConnected;
    private bool padConnectedBefore;

    /// <summary>The pad in use went away this frame.</summary>
    public bool PadUnplugged => padConnectedBefore && !PadConnected;

    /// <summary>
    /// What the connected pad calls itself (empty when unknown or none): the first guess of its button
    /// style is made from it.
    /// </summary>
    public string PadName = "";

    /// <summary>The device of the last press: a key, a pad button or the stick pushed, or (touch play) a finger.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>
    /// The pointers are fingers (touch play): touch is the device before any press, and a pointer going down
    /// makes it the last device again. Otherwise the pointer is a mouse and never changes the device.
    /// </summary>
    public bool PointersAreTouch
    {
        get => pointersAreTouch;
        set
        {
            pointersAreTouch = value;
            if (value && LastDevice == InputDevice.Keyboard) LastDevice = InputDevice.Touch;
            else if (!value && LastDevice == InputDevice.Touch) LastDevice = InputDevice.Keyboard;
        }
    }

    private bool pointersAreTouch;
    private int pointersDownBefore;

    /// <summary>Raised on the frame <see cref="LastDevice"/> changes.</summary>
    public bool DeviceChanged { get; private set; }

    /// <summary>Stick values inside this are read as 0.</summary>
    public const float StickDeadZone = 0.3f;

    /// <summary>
    /// Counts the changes of the keys and pad buttons held down (a key going down or up, a button held from
    /// before, everything let go): while it stays the same, every key and button is as it was.
    /// </summary>
    public int ButtonsVersion { get; private set; }

    /// <summary>
    /// Whether some key or pad button may have gone down or up since the poll before. When false, nothing was
    /// pressed or released this frame (<see cref="WasPressed(Key)"/> and the others are false for every key).
    /// </summary>
    public bool ButtonsMayHaveChanged => buttonsMayDiffer;

    public bool IsDown(Key key) => keys[(int)key];
    public bool WasPressed(Key key) => keys[(int)key] && !keysBefore[(int)key];
    public bool WasReleased(Key key) => !keys[(int)key] && keysBefore[(int)key];

    public bool IsDown(PadButton b) => pad[(int)b];
    public bool WasPressed(PadButton b) => pad[(int)b] && !padBefore[(int)b];
    public bool WasReleased(PadButton b) => !pad[(int)b] && padBefore[(int)b];

    private Key[] runLeftKeys = DefaultRunLeftKeys, runRightKeys = DefaultRunRightKeys;
    private PadButton[] runLeftPads = DefaultRunLeftPads, runRightPads = DefaultRunRightPads;

    public static readonly Key[] DefaultRunLeftKeys = { Key.Left, Key.A };
    public static readonly Key[] DefaultRunRightKeys = { Key.Right, Key.D };
    public static readonly PadButton[] DefaultRunLeftPads = { PadButton.DPadLeft };
    public static readonly PadButton[] DefaultRunRightPads = { PadButton.DPadRight };

    /// <summary>The keys that drive the horizontal axis (the player may choose their own).</summary>
    public void SetRunKeys(Key[] left, Key[] right)
    {
        runLeftKeys = left;
        runRightKeys = right;
        horizontalKnown = false;
    }

    /// <summary>The pad buttons that drive the horizontal axis besides the stick.</summary>
    public void SetRunPads(PadButton[] left, PadButton[] right)
    {
        runLeftPads = left;
        runRightPads = right;
        horizontalKnown = false;
    }

    // The horizontal axis as last worked out, with the buttons' version and the stick it was worked out from: while
    // no key or button went down or up and the stick reads the same, it is the same (most frames).
    private bool horizontalKnown;
    private int horizontalButtons;
    private float horizontalStick, horizontal;

    /// <summary>
    /// The raw horizontal axis: −1, 0 or +1 from the run keys (the arrow keys and A/D unless chosen
    /// otherwise) and the pad's d-pad; the stick's value beyond the dead zone otherwise. Opposite keys
    /// cancel out.
    /// </summary>
    public float Horizontal
    {
        get
        {
            float stick = PadStickX;
            // The stick compared bit for bit (a NaN is the same NaN, and 0 and -0 are apart).
            if (horizontalKnown && horizontalButtons == ButtonsVersion && BitConverter.SingleToInt32Bits(horizontalStick) == BitConverter.SingleToInt32Bits(stick))
                return horizontal;
            horizontal = WorkOutHorizontal(stick);
            horizontalButtons = ButtonsVersion;
            horizontalStick = stick;
            horizontalKnown = true;
            return horizontal;
        }
    }

    private float WorkOutHorizontal(float stick)
    {
        int k = 0;
        if (AnyDown(runRightKeys) || AnyDown(runRightPads)) k++;
        if (AnyDown(runLeftKeys) || AnyDown(runLeftPads)) k--;
        if (k != 0) return k;
        return MathF.Abs(stick) >= StickDeadZone ? Math.Clamp(stick, -1f, 1f) : 0f;
    }

    /// <summary>The vertical counterpart, for menu navigation.</summary>
    public float Vertical
    {
        get
        {
            int k = 0;
            if (IsDown(Key.Up) || IsDown(Key.W) || IsDown(PadButton.DPadUp)) k++;
            if (IsDown(Key.Down) || IsDown(Key.S) || IsDown(PadButton.DPadDown)) k--;
            if (k != 0) return k;
            return MathF.Abs(PadStickY) >= StickDeadZone ? Math.Clamp(PadStickY, -1f, 1f) : 0f;
        }
    }

    private bool AnyDown(Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++) if (IsDown(keys[i])) return true;
        return false;
    }

    private bool AnyDown(PadButton[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++) if (IsDown(buttons[i])) return true;
        return false;
    }

    /// <summary>The first pad button (in the order of <see cref="PadButton"/>) pressed this frame, or <see cref="PadButton.None"/>.</summary>
    public PadButton FirstPadPressed()
    {
        if (!buttonsMayDiffer) return PadButton.None;
        for (var b = PadButton.None + 1; b < PadButton.Count; b++) if (WasPressed(b)) return b;
        return PadButton.None;
    }

    /// <summary>The first key (in the order of <see cref="Key"/>) pressed this frame, or <see cref="Key.None"/>.</summary>
    public Key FirstKeyPressed()
    {
        if (!buttonsMayDiffer) return Key.None;
        for (var k = Key.None + 1; k < Key.Count; k++) if (WasPressed(k)) return k;
        return Key.None;
    }

    /// <summary>The digit key pressed this frame, or −1.</summary>
    public int DigitPressed()
    {
        for (int d = 0; d <= 9; d++)
            if (WasPressed(Key.Digit0 + d)) return d;
        return -1;
    }

    /// <summary>Called by sources at the start of a poll: the current state becomes the previous one.</summary>
    public void BeginPoll()
    {
        if (buttonsMayDiffer)
        {
            Array.Copy(keys, keysBefore, keys.Length);
            Array.Copy(pad, padBefore, pad.Length);
            buttonsMayDiffer = false;
        }
        padConnectedBefore = PadConnected;
        stickBeyondBefore = StickBeyond;
    }

    private bool stickBeyondBefore;
    private int stickDirX, stickDirY, stickDirXBefore, stickDirYBefore;

    /// <summary>Stick pushes past this count as a press of that direction, for moving through menus.</summary>
    public const float StickMenuThreshold = 0.6f;

    /// <summary>The stick was pushed into a direction this frame (−1 or +1 on x: left, right; on y: down, up), 0 otherwise.</summary>
    public int StickPressedX => stickDirX != stickDirXBefore ? stickDirX : 0;

    /// <inheritdoc cref="StickPressedX"/>
    public int StickPressedY => stickDirY != stickDirYBefore ? stickDirY : 0;

    private static int Direction(float v) => v >= StickMenuThreshold ? 1 : v <= -StickMenuThreshold ? -1 : 0;
    private bool StickBeyond => MathF.Abs(PadStickX) >= StickDeadZone || MathF.Abs(PadStickY) >= StickDeadZone;

    /// <summary>
    /// Called once the source has filled the frame: a new key press makes the keyboard the last device,
    /// a new pad press or the stick pushed out of the dead zone the pad; otherwise the last device stays.
    /// </summary>
    public void EndPoll()
    {
        stickDirXBefore = stickDirX;
        stickDirYBefore = stickDirY;
        stickDirX = Direction(PadStickX);
        stickDirY = Direction(PadStickY);
        var before = LastDevice;
        bool keyPressed = FirstKeyPressed() != Key.None;
        bool padPressed = FirstPadPressed() != PadButton.None || (StickBeyond && !stickBeyondBefore);
        int pointersDown = PointersDown();
        bool touched = pointersAreTouch && pointersDown > pointersDownBefore;
        pointersDownBefore = pointersDown;
        // One kind of press alone names the device; presses of two kinds on one frame leave it as it was.
        if (padPressed && !keyPressed && !touched) LastDevice = InputDevice.Pad;
        else if (keyPressed && !padPressed && !touched) LastDevice = InputDevice.Keyboard;
        else if (touched && !keyPressed && !padPressed) LastDevice = InputDevice.Touch;
        DeviceChanged = LastDevice != before;
    }

    private int PointersDown()
    {
        int n = 0;
        for (int i = 0; i < PointerCount && i < Pointers.Length; i++) if (Pointers[i].Down) n++;
        return n;
    }

    public void SetKey(Key key, bool down)
    {
        if (keys[(int)key] == down) return;
        keys[(int)key] = down;
        ButtonChanged();
    }

    private void ButtonChanged()
    {
        buttonsMayDiffer = true;
        ButtonsVersion++;
    }

    /// <summary>Whether the key was down at the poll before this one.</summary>
    public bool WasDown(Key key) => keysBefore[(int)key];

    public bool WasDown(PadButton b) => padBefore[(int)b];

    /// <summary>Marks a key as down since before this poll (held already, so no new press this frame).</summary>
    public void SetHeldBefore(Key key)
    {
        // Down now and before: no press, and what else differs from the poll before still does.
        if (keys[(int)key] && keysBefore[(int)key]) return;
        bool wasDown = keys[(int)key];
        keysBefore[(int)key] = keys[(int)key] = true;
        if (!wasDown) ButtonsVersion++;
    }

    public void SetHeldBefore(PadButton b)
    {
        if (pad[(int)b] && padBefore[(int)b]) return;
        bool wasDown = pad[(int)b];
        padBefore[(int)b] = pad[(int)b] = true;
        if (!wasDown) ButtonsVersion++;
    }

    public void SetPad(PadButton b, bool down)
    {
        if (pad[(int)b] == down) return;
        pad[(int)b] = down;
        ButtonChanged();
    }

    public void ClearAll()
    {
        Array.Clear(keys);
        Array.Clear(pad);
        ButtonChanged();
        PadStickX = PadStickY = 0;
        PointerCount = 0;
        PadConnected = padConnectedBefore = false;
    }
}
