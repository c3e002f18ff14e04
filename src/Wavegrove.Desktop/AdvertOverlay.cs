using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Wavegrove.Desktop.Rendering;
using Wavegrove.Engine.Ads;
using Wavegrove.Engine.Input;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Wavegrove.Desktop;

/// <summary>
/// The simulated advert's full-screen panel, drawn over everything while an advert shows: the title
/// "Advertisement", a countdown with a bar, and a skip control that answers a click or a touch. While it
/// shows, the game gets no pointer or key input (as under a real advert); the host keys still work.
/// </summary>
internal sealed class AdvertOverlay
{
    readonly SimulatedAdvertService service;
    readonly string[] countdownTexts = new string[100];
    readonly List<int> fingersDown = new();
    readonly bool[] heldOver = new bool[3];
    bool skipHovered;
    bool wasShowing;

    public AdvertOverlay(SimulatedAdvertService service) => this.service = service;

    public bool IsShowing => service.isShowing;

    /// <summary>The skip control's rectangle for a window of this size.</summary>
    public static Rectangle SkipRect(int width, int height)
    {
        float s = Scale(width, height);
        int w = (int)(260 * s), h = (int)(96 * s), margin = (int)(56 * s);
        return new Rectangle(width - w - margin, height - h - margin, w, h);
    }

    static float Scale(int width, int height) => MathF.Max(0.25f, MathF.Min(width / 1920f, height / 1080f));

    /// <summary>
    /// Looks at the frame's input before the game does: a press or a touch on the skip control skips, and
    /// while the panel shows the game's pointers and keys are taken away. Buttons and fingers still held
    /// when it closes stay hidden until they are let go, so the click on "Skip" never lands in the game.
    /// </summary>
    public void Filter(InputSnapshot s, int width, int height)
    {
        bool showing = service.isShowing;
        if (!showing)
        {
            if (wasShowing)
            {
                for (int b = 0; b < 3; b++) heldOver[b] = true;
                wasShowing = false;
            }
            HideHeldOver(s);
            return;
        }
        var skip = SkipRect(width, height);
        skipHovered = skip.Contains((int)s.mousePosition.X, (int)s.mousePosition.Y);
        // A press that began before the panel came up does not count as a skip.
        bool mousePressed = s.mousePresses[0] && wasShowing;
        if (mousePressed && skipHovered) service.Skip();
        // Only a finger that lands while the panel shows skips: one still held on the aim stick, which sits
        // under the skip control, must not throw a rewarded advert away.
        for (int i = 0; i < s.touches.Count; i++)
        {
            var (id, p) = s.touches[i];
            if (wasShowing && !fingersDown.Contains(id) && skip.Contains((int)p.X, (int)p.Y)) service.Skip();
        }
        fingersDown.Clear();
        for (int i = 0; i < s.touches.Count; i++) fingersDown.Add(s.touches[i].id);
        wasShowing = true;

        // The advert is modal: the game sees nothing held or pressed.
        for (int i = 1; i < s.keys.Length; i++)
        {
            if ((Key)i is Key.F3 or Key.F4 or Key.F11 or Key.F12) continue;
            s.keys[i] = false;
            s.keyPresses[i] = false;
        }
        Array.Clear(s.mouseButtons);
        Array.Clear(s.mousePresses);
        s.touches.Clear();
        s.scrollDelta = 0f;
        s.leftStick = default;
        s.rightStick = default;
    }

    /// <summary>Hides what was held when the panel closed, until it is released (fingers: until they lift).</summary>
    void HideHeldOver(InputSnapshot s)
    {
        for (int b = 0; b < 3; b++)
        {
            if (!heldOver[b]) continue;
            if (!s.mouseButtons[b]) { heldOver[b] = false; continue; }
            s.mouseButtons[b] = false;
            s.mousePresses[b] = false;
        }
        for (int i = fingersDown.Count - 1; i >= 0; i--)
        {
            int at = IndexOfFinger(s, fingersDown[i]);
            if (at < 0) fingersDown.RemoveAt(i);
            else s.touches.RemoveAt(at);
        }
    }

    static int IndexOfFinger(InputSnapshot s, int id)
    {
        for (int i = 0; i < s.touches.Count; i++) if (s.touches[i].id == id) return i;
        return -1;
    }

    public void Draw(SpriteBatch batch, SpriteAtlas atlas, TextRenderer text, int width, int height, float realTime)
    {
        if (!service.isShowing) return;
        var white = atlas.White.texture;
        var src = atlas.WhiteCentre;
        float s = Scale(width, height);

        // A deep backdrop over the whole game, lighter towards the middle.
        batch.Draw(white, new Rectangle(0, 0, width, height), src, new XColor(12, 16, 26, 255));
        var glow = atlas.Dot;
        float glowSize = MathF.Max(width, height) * 1.1f;
        batch.Draw(glow.texture, new XVector2(width * 0.5f, height * 0.45f), glow.source, new XColor(40, 70, 110, 90) * 0.9f, 0f,
            new XVector2(glow.source.Width * 0.5f, glow.source.Height * 0.5f), glowSize / glow.source.Width, SpriteEffects.None, 0f);

        // The advertised product: a coin that turns.
        float turn = MathF.Abs(MathF.Cos(realTime * 2.2f));
        float coin = 150f * s;
        var centre = new XVector2(width * 0.5f, height * 0.40f);
        batch.Draw(glow.texture, centre, glow.source, new XColor(255, 200, 60, 255) * 0.35f, 0f,
            new XVector2(glow.source.Width * 0.5f, glow.source.Height * 0.5f), coin * 2.4f / glow.source.Width, SpriteEffects.None, 0f);
        batch.Draw(glow.texture, centre, glow.source, new XColor(255, 214, 80, 255), 0f,
            new XVector2(glow.source.Width * 0.5f, glow.source.Height * 0.5f), new XVector2(coin * turn / glow.source.Width * 1.6f, coin * 1.6f / glow.source.Height),
            SpriteEffects.None, 0f);

        var titleBox = new RectangleF(0, height * 0.08f, width, 120 * s);
        text.Draw(batch, SimulatedAdvertService.PanelTitle, titleBox, 0.5f, 0.5f, 96 * s, true, new XColor(255, 255, 255));
        var placement = service.placementShowing ?? "";
        text.Draw(batch, placement, new RectangleF(0, height * 0.08f + 120 * s, width, 50 * s), 0.5f, 0.5f, 34 * s, false, new XColor(150, 170, 200));

        // Countdown and its bar.
        int left = Math.Clamp(service.countdown, 0, countdownTexts.Length - 1);
        var countdown = countdownTexts[left] ??= left == 1 ? "Ends in 1 second" : $"Ends in {left} seconds";
        text.Draw(batch, countdown, new RectangleF(0, height * 0.66f, width, 60 * s), 0.5f, 0.5f, 44 * s, true, new XColor(230, 236, 245));
        float barW = 720 * s, barH = 16 * s;
        float fraction = service.advertLength > 0f ? 1f - service.secondsLeft / service.advertLength : 1f;
        var bar = new Rectangle((int)((width - barW) * 0.5f), (int)(height * 0.66f + 76 * s), (int)barW, (int)barH);
        batch.Draw(white, bar, src, new XColor(255, 255, 255) * 0.18f);
        batch.Draw(white, new Rectangle(bar.X, bar.Y, (int)(bar.Width * Math.Clamp(fraction, 0f, 1f)), bar.Height), src, new XColor(255, 200, 60));

        // The skip control.
        var skip = SkipRect(width, height);
        var face = skipHovered ? new XColor(255, 255, 255) : new XColor(225, 230, 240);
        batch.Draw(white, new Rectangle(skip.X - 3, skip.Y - 3, skip.Width + 6, skip.Height + 6), src, new XColor(0, 0, 0) * 0.5f);
        batch.Draw(white, skip, src, face);
        text.Draw(batch, SimulatedAdvertService.SkipLabel, new RectangleF(skip.X, skip.Y, skip.Width, skip.Height), 0.5f, 0.5f, 44 * s, true,
            new XColor(20, 26, 40));
    }
}
