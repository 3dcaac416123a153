using TidyTide.Platform;
using TidyTide.Platform.Routines;

namespace TidyTide.Game.Shot;

/// <summary>Small duties of the thrown piece. For now only the focus routine the drag hint checks.</summary>
public sealed class TrashController : Behaviour
{
    public Routine? m_focusRoutine;

    /// <summary>A focus routine is running.</summary>
    public bool IsFocusing => m_focusRoutine is { IsDone: false };
}
