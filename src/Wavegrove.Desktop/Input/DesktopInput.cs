using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Wavegrove.Engine.Input;
using Key = Wavegrove.Engine.Input.Key;

namespace Wavegrove.Desktop.Input;

/// <summary>
/// Reads MonoGame's keyboard, mouse, touch panel and first game pad into one reused <see cref="InputSnapshot"/>
/// per frame. Key presses come from the window's key events and mouse presses from SDL's event queue, so
/// presses shorter than a frame still count; held state comes from polling.
/// </summary>
internal sealed class DesktopInput
{
    public readonly InputSnapshot snapshot = new();

    readonly TouchIds touchIds = new();
    readonly bool[] pendingKeyPresses = new bool[(int)Key.Count];
    int lastWheel;
    bool wheelKnown;

    public DesktopInput(GameWindow window)
    {
        window.KeyDown += OnKeyDown;
        SdlEventWatch.Install();
        TouchPanel.EnableMouseTouchPoint = false;
    }

    void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        var k = KeyMap.ToKey(e.Key);
        if (k != Key.None) pendingKeyPresses[(int)k] = true;
    }

    /// <summary>Fills the snapshot for the frame about to run. When the window is not focused, only releases count.</summary>
    public InputSnapshot Read(bool windowActive, int backBufferWidth, int backBufferHeight)
    {
        var s = snapshot;
        s.ClearPresses();

        var keyboard = Keyboard.GetState();
        for (int i = 1; i < (int)Key.Count; i++)
        {
            var mk = KeyMap.ToKeys((Key)i);
            s.keys[i] = windowActive && mk != Keys.None && keyboard.IsKeyDown(mk);
            s.keyPresses[i] = windowActive && pendingKeyPresses[i];
        }
        Array.Clear(pendingKeyPresses);

        var mouse = Mouse.GetState();
        s.mousePosition = new System.Numerics.Vector2(mouse.X, mouse.Y);
        s.mouseButtons[0] = windowActive && mouse.LeftButton == ButtonState.Pressed;
        s.mouseButtons[1] = windowActive && mouse.RightButton == ButtonState.Pressed;
        s.mouseButtons[2] = windowActive && mouse.MiddleButton == ButtonState.Pressed;
        SdlEventWatch.TakePresses(s.mousePresses);
        if (!windowActive) Array.Clear(s.mousePresses);
        int wheel = mouse.ScrollWheelValue;
        // MonoGame counts 120 per notch; the game sees notches.
        s.scrollDelta = wheelKnown && windowActive ? (wheel - lastWheel) / 120f : 0f;
        lastWheel = wheel;
        wheelKnown = true;

        ReadTouches(s, backBufferWidth, backBufferHeight);
        ReadGamePad(s, windowActive);
        return s;
    }

    void ReadTouches(InputSnapshot s, int width, int height)
    {
        s.touches.Clear();
        if (TouchPanel.DisplayWidth != width) TouchPanel.DisplayWidth = width;
        if (TouchPanel.DisplayHeight != height) TouchPanel.DisplayHeight = height;
        touchIds.BeginFrame();
        var touches = TouchPanel.GetState();
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.State == TouchLocationState.Invalid) continue;
            // A lifted finger we already showed simply drops out (the game sees it end). One that went down
            // and up between two frames shows as down once, so a quick tap is not lost.
            if (t.State == TouchLocationState.Released && touchIds.Has(t.Id)) continue;
            int id = touchIds.Get(t.Id);
            s.touches.Add((id, new System.Numerics.Vector2(t.Position.X, t.Position.Y)));
        }
        touchIds.EndFrame();
    }

    void ReadGamePad(InputSnapshot s, bool windowActive)
    {
        s.leftStick = default;
        s.rightStick = default;
        Array.Clear(s.padButtons);
        if (!windowActive) return;
        var pad = GamePad.GetState(PlayerIndex.One);
        if (!pad.IsConnected) return;
        var l = pad.ThumbSticks.Left;
        var r = pad.ThumbSticks.Right;
        s.leftStick = new System.Numerics.Vector2(l.X, l.Y);
        s.rightStick = new System.Numerics.Vector2(r.X, r.Y);
        var b = pad.Buttons;
        Pad(s, PadButton.A, b.A);
        Pad(s, PadButton.B, b.B);
        Pad(s, PadButton.X, b.X);
        Pad(s, PadButton.Y, b.Y);
        Pad(s, PadButton.LeftShoulder, b.LeftShoulder);
        Pad(s, PadButton.RightShoulder, b.RightShoulder);
        Pad(s, PadButton.LeftStick, b.LeftStick);
        Pad(s, PadButton.RightStick, b.RightStick);
        Pad(s, PadButton.Start, b.Start);
        Pad(s, PadButton.Back, b.Back);
        s.padButtons[(int)PadButton.LeftTrigger] = pad.Triggers.Left >= 0.5f;
        s.padButtons[(int)PadButton.RightTrigger] = pad.Triggers.Right >= 0.5f;
        Pad(s, PadButton.DPadUp, pad.DPad.Up);
        Pad(s, PadButton.DPadDown, pad.DPad.Down);
        Pad(s, PadButton.DPadLeft, pad.DPad.Left);
        Pad(s, PadButton.DPadRight, pad.DPad.Right);
    }

    // Polled once a frame: a press shorter than a frame can be missed, which a held game pad button never is.
    static void Pad(InputSnapshot s, PadButton button, ButtonState state) => s.padButtons[(int)button] = state == ButtonState.Pressed;
}
