using TidyTide.Platform;

namespace TidyTide.Game.World;

/// <summary>
/// Across a whole session (every reload of the beach): the largest size at which a pooled copy
/// was laid on the sand, against its template's. 1 means no piece ever lay there larger than
/// its template made it; the run report shows it.
/// </summary>
public sealed class SandScaleWatch
{
    // Kept with the engine, so it outlives the scene loads of one session and no other engine sees it.
    private static readonly EngineLocal<SandScaleWatch> s_watch = new(static () => new SandScaleWatch());

    public float LargestScaleOverTemplate { get; private set; }
    /// <summary>Whether a piece has been laid on the sand in this session.</summary>
    public bool HasSeenAPiece { get; private set; }

    public static SandScaleWatch Of(Engine engine) => s_watch.For(engine);

    /// <summary>Takes in one placement: <paramref name="placed"/>'s scale against <paramref name="template"/>'s, axis by axis.</summary>
    public void Note(GameObject placed, GameObject template)
    {
        var size = placed.Transform.LocalScale;
        var model = template.Transform.LocalScale;
        float ratio = MathF.Max(Ratio(size.X, model.X), Ratio(size.Y, model.Y));
        HasSeenAPiece = true;
        if (ratio > LargestScaleOverTemplate) LargestScaleOverTemplate = ratio;
    }

    private static float Ratio(float size, float model) => model == 0f ? 1f : MathF.Abs(size / model);
}
