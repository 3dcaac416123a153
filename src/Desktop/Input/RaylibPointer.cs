using System.Numerics;
using Raylib_cs;
using TidyTide.Platform.Input;

namespace TidyTide.Desktop.Input;

/// <summary>
/// The window's mouse and first touch as one pointer, in framebuffer pixels with the origin
/// at the bottom-left (raylib counts from the top-left, in window units on high-DPI screens).
/// </summary>
internal sealed class RaylibPointer : IPointerSource
{
    public PointerSample Read()
    {
        Vector2 p;
        bool held;
        if (Raylib.GetTouchPointCount() > 0)
        {
            p = Raylib.GetTouchPosition(0);
            held = true;
        }
        else
        {
            p = Raylib.GetMousePosition();
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        return new PointerSample(ToScreen(p), held);
    }

    public static Vector2 ToScreen(Vector2 window)
    {
        float sx = Raylib.GetScreenWidth() > 0 ? (float)Raylib.GetRenderWidth() / Raylib.GetScreenWidth() : 1f;
        float sy = Raylib.GetScreenHeight() > 0 ? (float)Raylib.GetRenderHeight() / Raylib.GetScreenHeight() : 1f;
        return new Vector2(window.X * sx, Raylib.GetRenderHeight() - window.Y * sy);
    }
}
