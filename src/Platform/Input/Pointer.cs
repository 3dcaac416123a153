/*
 * Passes each read to the current engine's PointerState, so values change when that state is
 * sampled.
 */
using System.Numerics;

namespace TidyTide.Platform.Input;

/// <summary>Game-code access to the primary pointer of the current engine.</summary>
public static class Pointer
{
    private static PointerState State => Engine.Current.PointerState;

    public static bool Held => State.Held;
    public static bool Pressed => State.Pressed;
    public static bool Released => State.Released;
    public static Vector2 Position => State.Position;
    public static Vector2 Delta => State.Delta;
    public static int TouchCount => State.TouchCount;
    /// <summary>
    /// Throws unless index is below TouchCount, which is 0 or 1.
    /// </summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);
}
