using System.Numerics;
using Raylib_cs;
using TidyTide.Platform.Services;

namespace TidyTide.Desktop.Input;

/// <summary>
/// The keyboard's and the first gamepad's menu keys: arrows or d-pad, Tab and Shift+Tab, Enter,
/// Space or A to press, and the gamepad's B as a second back key beside Esc; for aiming, Space or A
/// to grab and let go, Shift for fine steps and both sticks.
/// </summary>
internal static class RaylibMenuKeys
{
    private const int Gamepad = 0;
    // A stick at rest seldom reads exactly zero.
    private const float StickDeadZone = 0.2f;
    private static MenuKeys s_fromKeyboard;

    public static void Read(WindowEventState events)
    {
        bool pad = Raylib.IsGamepadAvailable(Gamepad);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var pressed = MenuKeys.None;
        var held = MenuKeys.None;
        Key(KeyboardKey.Up, GamepadButton.LeftFaceUp, MenuKeys.Up);
        Key(KeyboardKey.Down, GamepadButton.LeftFaceDown, MenuKeys.Down);
        Key(KeyboardKey.Left, GamepadButton.LeftFaceLeft, MenuKeys.Left);
        Key(KeyboardKey.Right, GamepadButton.LeftFaceRight, MenuKeys.Right);
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) pressed |= shift ? MenuKeys.Previous : MenuKeys.Next;
        // Alt+Enter is the full-screen switch, not a press.
        if ((Raylib.IsKeyPressed(KeyboardKey.Enter) && !alt) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space)
            || (pad && Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceDown)))
            pressed |= MenuKeys.Submit;
        if (Raylib.IsKeyPressed(KeyboardKey.Space) || (pad && Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceDown)))
            pressed |= MenuKeys.Grab;
        if (shift) held |= MenuKeys.Fine;
        events.MenuKeysPressed |= pressed;
        // Keys the built-in player holds stay held; the keyboard's own are read afresh.
        var byPlayer = events.MenuKeysHeld & ~s_fromKeyboard;
        s_fromKeyboard = held | pressed;
        events.MenuKeysHeld = byPlayer | held | pressed | events.MenuKeysPressed;
        if (pad && Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.RightFaceRight)) events.PausePressed = true;
        events.LeftStick = pad ? Stick(GamepadAxis.LeftX, GamepadAxis.LeftY) : Vector2.Zero;
        events.RightStick = pad ? Stick(GamepadAxis.RightX, GamepadAxis.RightY) : Vector2.Zero;

        // Raylib's stick axes point down; the game's y points up.
        static Vector2 Stick(GamepadAxis x, GamepadAxis y)
        {
            var v = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, x), -Raylib.GetGamepadAxisMovement(Gamepad, y));
            return v.Length() < StickDeadZone ? Vector2.Zero : v;
        }

        void Key(KeyboardKey key, GamepadButton button, MenuKeys menuKey)
        {
            if (Raylib.IsKeyPressed(key) || (pad && Raylib.IsGamepadButtonPressed(Gamepad, button))) pressed |= menuKey;
            if (Raylib.IsKeyDown(key) || (pad && Raylib.IsGamepadButtonDown(Gamepad, button))) held |= menuKey;
        }
    }
}
