using System.Numerics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World;

/// <summary>The four edges of what a camera shows at one depth; a point on an edge counts as seen.</summary>
public readonly struct ViewEdges
{
    public readonly float Left, Right, Bottom, Top;
    /// <summary>False without a camera: then nothing counts as seen.</summary>
    public readonly bool HasCamera;

    public ViewEdges(float left, float right, float bottom, float top)
    {
        Left = left;
        Right = right;
        Bottom = bottom;
        Top = top;
        HasCamera = true;
    }

    /// <summary>The view of <paramref name="camera"/> at depth <paramref name="z"/>, from its viewport corners.</summary>
    public static ViewEdges Of(Camera? camera, float z)
    {
        if (camera is null || !camera.Exists()) return default;
        var topLeft = camera.ViewportToWorld(new Vector3(0f, 1f, z));
        var topRight = camera.ViewportToWorld(new Vector3(1f, 1f, z));
        var bottomRight = camera.ViewportToWorld(new Vector3(1f, 0f, z));
        return new ViewEdges(topLeft.X, topRight.X, bottomRight.Y, topRight.Y);
    }

    public bool Contains(Vector3 point) =>
        HasCamera && Left <= point.X && point.X <= Right && Bottom <= point.Y && point.Y <= Top;
}
