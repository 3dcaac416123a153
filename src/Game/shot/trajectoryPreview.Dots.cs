using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Shot;

// The dotted preview: how many dots, where they sit, their colours and the aiming cross.
public sealed partial class trajectoryPreview
{
    /// <summary>
    /// The current difficulty sets the dot count; the dots beyond it go dark. One dot is always
    /// kept in reserve so that the cross of a badly aimed first throw has a slot of its own.
    /// </summary>
    private void UpdateDotCount(GameState state)
    {
        // The cross's extra dot lasts one frame only.
        if (m_dotsBeforeCross >= 0)
        {
            numberOfDots = m_dotsBeforeCross;
            m_dotsBeforeCross = -1;
        }
        var difficulty = GameDifficulty.Instance;
        var tier = difficulty?.currentScoreDifficulty;
        if (difficulty is not null && tier is not null && state.Score >= tier.scoreNeeded)
        {
            int k = difficulty.m_generatedDifficultyIndex;
            if ((uint)k < (uint)tier.numberOfTrajectoryDots.Length)
                numberOfDots = Math.Clamp(tier.numberOfTrajectoryDots[k], 0, Math.Max(0, m_dotsArray.Length - 1));
        }
        // Also before any bin is placed, so last frame's cross never lingers.
        for (int i = Math.Max(0, numberOfDots); i < m_dotsArray.Length; i++)
            if (m_dotsArray[i] is { ActiveSelf: true } dot) dot.SetActive(false);
    }

    /// <summary>Shows the cross at the end of the dots: the first throw is aimed badly and will not go.</summary>
    public void AddCrossToDotsTrajectory()
    {
        if (numberOfDots < 0 || numberOfDots >= m_dotsArray.Length || m_dotsArray[numberOfDots] is not { } cross) return;
        cross.SetActive(true);
        var renderer = cross.GetComponent<SpriteRenderer>();
        if (renderer is not null && m_crossSprite is not null) renderer.Sprite = m_crossSprite;
        cross.Transform.LocalScale = m_crossSize;
        m_notWellAimed = true;
        if (m_dotsBeforeCross < 0) m_dotsBeforeCross = numberOfDots;
        numberOfDots++;
    }

    // Each dot sits where the thrown ball will be after dotShift + i·dotSeparation physics steps.
    private void PlaceDots(GameState state)
    {
        float dt = Time.FixedDeltaTime;
        float g = Physics.Gravity.Y;
        var colour = state.GetActivatedTrashValue();
        bool crossing = state.numberOfShots == 1 && m_notWellAimed;
        var start = new Vector2(ballPos.X, ballPos.Y);
        int count = Math.Min(numberOfDots, DotCount);
        for (int i = 0; i < count; i++)
        {
            var dot = dots[i];
            if (dot is null) continue;
            var p = ThrowPath.At(start, shotForce, g, dt, ThrowPath.DotSteps(dotShift, dotSeparation, i));
            x1 = p.X;
            y1 = p.Y;
            dot.Transform.Position = new Vector3(x1, y1, dot.Transform.Position.Z);
            ChangeTrajectoryDotsColor(colour, dot, i);
            var r = RendererOf(dot, i);
            if (crossing && r is not null)
                r.Color = i == count - 1 ? m_crossColor.WithAlpha(1f) : m_crossColor.WithAlpha(r.Color.A);
            if (r is not null && _dotRims[i] is { } rim) rim.Color = RimColor(r.Color.A);
        }
    }

    /// <summary>
    /// The light ring around a dot: it keeps a dark dot readable on a black bin or the evening
    /// sea, and fades less than the dot so the faint tail still shows where it goes.
    /// </summary>
    public static Color RimColor(float dotAlpha) => Color.White.WithAlpha(0.5f + 0.5f * Math.Clamp(dotAlpha, 0f, 1f));

    /// <summary>
    /// The first third of the dots in full colour, the middle ones dimmer, the last two faint,
    /// in the colour of the bin the piece belongs in.
    /// </summary>
    public void ChangeTrajectoryDotsColor(GameState.Trash trashType, GameObject dot, int currentIndex)
    {
        if (RendererOf(dot, currentIndex) is not { } renderer) return;
        Color normal, diminished, low;
        switch (trashType)
        {
            case GameState.Trash.Blue: (normal, diminished, low) = (blueColor, diminishedBlueColorAlpha, lowBlueColorAlpha); break;
            case GameState.Trash.Black: (normal, diminished, low) = (blackColor, diminishedBlackColorAlpha, lowBlackColorAlpha); break;
            case GameState.Trash.Green: (normal, diminished, low) = (greenColor, diminishedGreenColorAlpha, lowGreenColorAlpha); break;
            default: return;
        }
        int n = numberOfDots;
        renderer.Color = currentIndex >= n - 2 ? low : currentIndex >= n / 3 ? diminished : normal;
    }

    private SpriteRenderer? RendererOf(GameObject dot, int index) =>
        (uint)index < (uint)m_dotRenderers.Length && ReferenceEquals(dots[index], dot) ? m_dotRenderers[index] : dot.GetComponent<SpriteRenderer>();
}
