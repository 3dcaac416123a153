/*
 * On start, draws one index and uses it in both picture lists, so bow and stern always match.
 */
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World.Creatures;

/// <summary>A pirogue gets one of its painted bow and stern pairs, chosen once.</summary>
public sealed class GenerateRandomPirogueDecoration : Behaviour
{
    public GameObject? m_frontDecoration, m_backDecoration;
    public Sprite[] m_pirogueFrontDecorationSprites = [];
    public Sprite[] m_pirogueBackDecorationSprites = [];

    protected override void OnStart()
    {
        // The shorter list bounds the draw: with 4 fronts and 3 backs, k is 0 to 2.
        int count = Math.Min(m_pirogueFrontDecorationSprites.Length, m_pirogueBackDecorationSprites.Length);
        if (count == 0) return;
        int k = Rng.Range(0, count);
        // An end without an object or renderer is skipped; the other still gets its picture.
        if (m_frontDecoration?.GetComponent<SpriteRenderer>() is { } front) front.Sprite = m_pirogueFrontDecorationSprites[k];
        if (m_backDecoration?.GetComponent<SpriteRenderer>() is { } back) back.Sprite = m_pirogueBackDecorationSprites[k];
    }
}
