using System.Numerics;
using Wavegrove.Engine;
using Wavegrove.Engine.Core;
using Wavegrove.Engine.Input;
using Wavegrove.Engine.UI;

namespace Wavegrove.Headless;

/// <summary>
/// Random hands: each frame a few random keys, mouse moves and buttons, touches that begin, drag and lift,
/// clicks on random points and on the buttons on screen, and now and then a new window size.
/// </summary>
public sealed class FuzzDriver : IInputDriver
{
    static readonly Key[] keys =
    {
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right,
        Key.Alpha1, Key.Alpha2, Key.Space, Key.J, Key.Q, Key.Escape, Key.Enter,
    };

    readonly GameRandom rng;
    readonly List<Button> buttons = new();
    /// <summary>Gives the window a new size; headless runs change the engine's screen size directly.</summary>
    public Action<int, int>? resize;

    public FuzzDriver(int seed) => rng = new GameRandom(seed ^ 0xF022);

    public void Fill(EngineLoop engine, InputSnapshot input)
    {
        var screen = engine.Screen;
        if (rng.Range(0, 900) == 0)
        {
            int w = rng.Range(320, 2561), h = rng.Range(240, 1441);
            if (resize is not null) resize(w, h);
            else
            {
                screen.width = w;
                screen.height = h;
            }
        }
        foreach (var k in keys)
        {
            if (rng.Range(0, 40) == 0) input.keys[(int)k] = !input.keys[(int)k];
            if (rng.Range(0, 120) == 0) input.keyPresses[(int)k] = true;
        }
        if (rng.Range(0, 4) == 0) input.mousePosition = RandomPoint(screen.width, screen.height);
        for (int b = 0; b < 3; b++)
            if (rng.Range(0, 30) == 0) input.mouseButtons[b] = !input.mouseButtons[b];
        if (rng.Range(0, 25) == 0)
        {
            input.mousePosition = RandomPoint(screen.width, screen.height);
            input.mousePresses[0] = !OnQuitButton(engine, input.mousePosition);
        }
        if (rng.Range(0, 20) == 0)
        {
            ScreenLookup.ActiveButtons(engine, buttons);
            if (buttons.Count > 0)
            {
                input.mousePosition = ScreenLookup.Centre(buttons[rng.Range(0, buttons.Count)]);
                input.mousePresses[0] = !OnQuitButton(engine, input.mousePosition);
            }
        }
        // Holding the button over "Quit" and letting go there would end the run as well.
        if (input.mouseButtons[0] && OnQuitButton(engine, input.mousePosition)) input.mouseButtons[0] = false;
        Touches(engine, input, screen.width, screen.height);
        if (rng.Range(0, 10) == 0) input.leftStick = new Vector2(rng.Range(-1f, 1f), rng.Range(-1f, 1f));
        if (rng.Range(0, 10) == 0) input.rightStick = new Vector2(rng.Range(-1f, 1f), rng.Range(-1f, 1f));
        for (int b = 0; b < (int)PadButton.Count; b++)
        {
            if (rng.Range(0, 60) == 0) input.padButtons[b] = !input.padButtons[b];
            if (rng.Range(0, 200) == 0) input.padPresses[b] = true;
        }
        if (rng.Range(0, 60) == 0) input.scrollDelta = rng.Range(-3f, 3f);
        // Nor does it press "Quit" from the keyboard or the pad once the highlight has reached it.
        if (engine.Scene.FindComponent<Wavegrove.Game.UI.MenuNavigator>()?.selected is { } sel && sel.entity.name == "Quit")
        {
            input.keys[(int)Key.Enter] = input.keyPresses[(int)Key.Enter] = false;
            input.padButtons[(int)PadButton.A] = input.padPresses[(int)PadButton.A] = false;
        }
    }

    void Touches(EngineLoop engine, InputSnapshot input, int w, int h)
    {
        var list = input.touches;
        if (list.Count < 3 && rng.Range(0, 30) == 0)
        {
            int id = rng.Range(1, 6);
            bool taken = false;
            for (int i = 0; i < list.Count; i++) if (list[i].id == id) taken = true;
            var at = RandomPoint(w, h);
            if (!taken && !OnQuitButton(engine, at)) list.Add((id, at));
        }
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (rng.Range(0, 40) == 0) { list.RemoveAt(i); continue; }
            if (rng.Range(0, 3) == 0) list[i] = (list[i].id, list[i].position + new Vector2(rng.Range(-40f, 40f), rng.Range(-40f, 40f)));
            // A finger never lifts over "Quit" (a new window size can bring the button under one).
            if (OnQuitButton(engine, list[i].position)) list[i] = (list[i].id, new Vector2(-10f, -10f));
        }
    }

    /// <summary>The fuzzer plays on; it never asks the game to quit.</summary>
    static bool OnQuitButton(EngineLoop engine, Vector2 point)
    {
        var quit = ScreenLookup.ButtonRect(engine, "Quit");
        return quit is { } r && r.Contains(point);
    }

    Vector2 RandomPoint(int w, int h) => new(rng.Range(-20f, w + 20f), rng.Range(-20f, h + 20f));
}
