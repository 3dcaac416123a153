using Ventro;

namespace TidyTide.Game.World.Creatures;

/// <summary>A crab starts shuffling after 1, 2 or 3.5 s, never after the last crab's delay.</summary>
public sealed class CrabMotionCtrlr : StaggeredMotion
{
    public static readonly PersistentInt m_lastStartingTimeIndex = new("lastStartingTimeIndex", 0);
    private static readonly float[] s_delays = [1f, 2f, 3.5f];

    protected override PersistentInt LastIndex => m_lastStartingTimeIndex;
    protected override float[] Delays => s_delays;
}
