using TidyTide.Platform;

namespace TidyTide.Game.Shot;

/// <summary>
/// Put by the sand on everything it lays down: whether the object is a piece to throw or a
/// decoration. The crafting screen finds the whole beach through it.
/// </summary>
public sealed class IsThrowable : Behaviour
{
    public bool m_isThrowable;
}
