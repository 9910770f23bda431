using System.Numerics;
using Raylib_cs;
using Unpinned.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Unpinned.Engine.Raylib;

/// <summary>Reads the mouse (its wheel too), the first touch and the keyboard into the scene's input, flipping y to a bottom-left origin.</summary>
internal static class RaylibInput
{
    private static readonly (KeyboardKey From, Key To)[] KeyMap = BuildKeyMap();

    public static void Feed(InputState input, int screenHeight)
    {
        Vector2 pos;
        bool held;
        var touched = RL.GetTouchPointCount() > 0;
        if (touched)
        {
            pos = RL.GetTouchPosition(0);
            held = true;
        }
        else
        {
            pos = RL.GetMousePosition();
            held = RL.IsMouseButtonDown(MouseButton.Left);
        }
        // Pointer positions come in window units; on a scaled (high-DPI) display the drawing surface has more pixels.
        var sw = RL.GetScreenWidth();
        var sh = RL.GetScreenHeight();
        var scale = sw > 0 && sh > 0 ? new Vector2((float)RL.GetRenderWidth() / sw, (float)RL.GetRenderHeight() / sh) : Vector2.One;
        // Every press and release since the last frame, in order, so a click shorter than a frame still counts.
        var events = MouseButtonEvents.Pending;
        if (!touched)
            for (var i = 0; i < events.Count; i++) input.SetPointer(Flip(events[i].Position * scale, screenHeight), events[i].Down);
        MouseButtonEvents.Clear();
        pos *= scale;
        input.SetPointer(Flip(pos, screenHeight), held);
        // A middle click shorter than a poll leaves the polled state unchanged; the recorder saw its press.
        if (RL.IsMouseButtonPressed(MouseButton.Middle) || MouseButtonEvents.TakeMiddlePress()) input.PressMiddleButton();
        // Raylib reads the wheel as positive when it turns away from the player, as the input does.
        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0) input.TurnWheel(wheel);

        // The library queues every key press of the poll, so a key pressed and released inside one poll (a quick tap,
        // a scripted key) is still there though its state reads up again; it counts as the quick clicks above do.
        pressedThisPoll.Clear();
        for (var k = RL.GetKeyPressed(); k != 0 && pressedThisPoll.Count < 64; k = RL.GetKeyPressed()) pressedThisPoll.Add(k);
        foreach (var (from, to) in KeyMap)
            input.FeedKey(to, RL.IsKeyPressed(from) || pressedThisPoll.Contains((int)from), RL.IsKeyDown(from));
    }

    private static readonly HashSet<int> pressedThisPoll = new();

    private static Vector2 Flip(Vector2 windowPoint, int screenHeight) => new(windowPoint.X, screenHeight - windowPoint.Y);

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++) list.Add(((KeyboardKey)((int)KeyboardKey.A + i), Key.A + i));
        for (var i = 0; i < 10; i++) list.Add(((KeyboardKey)((int)KeyboardKey.Zero + i), Key.Alpha0 + i));
        for (var i = 0; i < 12; i++) list.Add(((KeyboardKey)((int)KeyboardKey.F1 + i), Key.F1 + i));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.Tab, Key.Tab));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        return list.ToArray();
    }
}
