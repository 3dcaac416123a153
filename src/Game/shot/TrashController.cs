using System.Collections;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Routines;

namespace TidyTide.Game.Shot;

/// <summary>
/// On every piece of litter (and on the ball, which takes over the name of the piece it carries):
/// the inventory name, a random tint among the piece's colours, the two numbers the sand uses to
/// choose pieces, and an outline pulse.
/// </summary>
public sealed class TrashController : Behaviour
{
    /// <summary>Seconds of one half of the outline pulse.</summary>
    public const float FOCUS_DURATION = 0.5f;
    public const float MIN_TRASH_OUTLINE = 1.0f;
    public const float MAX_TRASH_OUTLINE = 20.0f;
    public const string ThicknessParameter = "_Thickness";

    public bool m_hasDifferentColors;
    /// <summary>The inventory item of the piece, e.g. "Trash_plastic_bottle".</summary>
    public string trash_name = "";
    public List<Color> m_trashColors = new();
    /// <summary>How many shots into a run the piece may first lie on the sand.</summary>
    public ShotsRequirement m_requiredShots = new();
    /// <summary>The outline the pulse drives; without one, the piece's own sprite material.</summary>
    public Material? m_trash_mat;
    /// <summary>The sand's weight for this piece: it is taken when this is at least a draw from 0 to 10.</summary>
    public int m_trashFrequency;
    [NotCopied] public Routine? m_focusRoutine;

    /// <summary>A focus routine is running.</summary>
    public bool IsFocusing => m_focusRoutine is { IsDone: false };

    protected override void OnCreate() => PrepareOutline();

    /// <summary>The piece's own material for the outline pulse, made once (a pool makes it with the copy).</summary>
    public void PrepareOutline() => m_trash_mat ??= GetComponent<SpriteRenderer>()?.Material;

    protected override void OnStart()
    {
        if (m_hasDifferentColors) GenrateRandomColor();
    }

    /// <summary>Tints the piece with one of its colours; a piece without colours keeps its own.</summary>
    public void GenrateRandomColor()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is null || m_trashColors.Count == 0) return;
        renderer.Color = m_trashColors[Rng.Range(0, m_trashColors.Count)];
    }

    /// <summary>Starts the outline pulse between two thicknesses, back and forth until stopped.</summary>
    public void StartTrashFocus(float from, float to)
    {
        StopRoutine(m_focusRoutine);
        m_focusRoutine = StartRoutine(IFocusTrash(from, to));
    }

    /// <summary>Stops the pulse and takes the outline away.</summary>
    public void StopTrashFocus()
    {
        StopRoutine(m_focusRoutine);
        m_focusRoutine = null;
        m_trash_mat?.SetFloat(ThicknessParameter, 0f);
    }

    /// <summary>The rising half of the pulse: from <paramref name="from"/> up to <paramref name="to"/> in half a second.</summary>
    public IEnumerator IFocusTrash(float from, float to)
    {
        float v = from, step = (to - from) * 2f;
        bool waited = false;
        while (v < to)
        {
            m_trash_mat?.SetFloat(ThicknessParameter, v);
            v += step * Time.DeltaTime;
            waited = true;
            yield return null;
        }
        // A pulse with no width would flip halves forever within one frame.
        if (!waited) yield return null;
        m_focusRoutine = StartRoutine(IUnFocusTrash(to, from));
    }

    /// <summary>The falling half: from <paramref name="from"/> down to <paramref name="to"/>, then rising again.</summary>
    public IEnumerator IUnFocusTrash(float from, float to)
    {
        float v = from, step = (to - from) * 2f;
        bool waited = false;
        while (v > to)
        {
            m_trash_mat?.SetFloat(ThicknessParameter, v);
            v += step * Time.DeltaTime;
            waited = true;
            yield return null;
        }
        if (!waited) yield return null;
        m_focusRoutine = StartRoutine(IFocusTrash(to, from));
    }
}
