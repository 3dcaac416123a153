using TidyTide.Platform;

namespace TidyTide.Game.World;

/// <summary>
/// Across a whole session (every reload of the beach): the largest size at which a pooled copy
/// was laid on the sand, against its template's. 1 means no piece ever lay there larger than
/// its template made it; the run report shows it.
/// </summary>
public sealed class SandScaleWatch : IEngineModule
{
    public float LargestScaleOverTemplate { get; private set; }

    public static SandScaleWatch Of(Engine engine)
    {
        var watch = engine.GetModule<SandScaleWatch>();
        if (watch is not null) return watch;
        watch = new SandScaleWatch();
        engine.AddModule(watch);
        return watch;
    }

    public static SandScaleWatch? Find(Engine engine) => engine.GetModule<SandScaleWatch>();

    /// <summary>Takes in one placement: <paramref name="placed"/>'s scale against <paramref name="template"/>'s, axis by axis.</summary>
    public void Note(GameObject placed, GameObject template)
    {
        var size = placed.Transform.LocalScale;
        var model = template.Transform.LocalScale;
        float ratio = MathF.Max(Ratio(size.X, model.X), Ratio(size.Y, model.Y));
        if (ratio > LargestScaleOverTemplate) LargestScaleOverTemplate = ratio;
    }

    private static float Ratio(float size, float model) => model == 0f ? 1f : MathF.Abs(size / model);
}
