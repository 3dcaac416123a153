using Ventro;

namespace TidyTide.Game.World.Creatures;

/// <summary>A shell's little creature peeks out after 1, 2 or 3 s, never after the last shell's delay.</summary>
public sealed class ShellMotionCtrlr : StaggeredMotion
{
    public static readonly PersistentInt m_shellLastStartingTimeIndex = new("shellLastStartingTimeIndex", 0);
    private static readonly float[] s_delays = [1f, 2f, 3f];

    protected override PersistentInt LastIndex => m_shellLastStartingTimeIndex;
    protected override float[] Delays => s_delays;
}
