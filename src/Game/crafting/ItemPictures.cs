using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Crafting;

/// <summary>Copies of item templates shown in a holder: the list, the recipe lines, the machine, the notification.</summary>
internal static class ItemPictures
{
    /// <summary>Puts a copy of the template in the holder at its origin, filling it; the holder's old picture goes.</summary>
    public static GameObject? Show(GameObject? template, Transform holder, bool replace = true, Material? material = null)
    {
        if (replace) Clear(holder);
        if (template is null) return null;
        var copy = GameObject.Instantiate(template, holder, keepWorldPosition: false);
        copy.Name = template.Name;
        copy.GetComponent<UiRect>()?.Stretch();
        if (material is not null && copy.GetComponent<UiImage>() is { } image) image.Material = material;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// The same as <see cref="Show"/> for a holder that may show this template already (a list entry
    /// filled again): its one copy stays, given the material; otherwise a copy is made as Show makes it.
    /// </summary>
    public static GameObject? ShowKept(GameObject? template, Transform holder, Material? material = null)
    {
        if (template is not null && holder.ChildCount == 1 && holder.GetChild(0).GameObject is { } shown
            && shown.Exists() && shown.ActiveSelf && shown.Name == template.Name)
        {
            if (material is not null && shown.GetComponent<UiImage>() is { } image) image.Material = material;
            return shown;
        }
        return Show(template, holder, material: material);
    }

    /// <summary>
    /// The same as <see cref="Show"/> for a holder that shows one picture at a time and may have
    /// shown this template before (the machine's output, the crafted-item notice, a flying
    /// ingredient): the copies it showed stay under it, put away, and the one of this template is
    /// set back to the template's place and size and shown again (these holders never give their
    /// pictures another material), instead of a new one. A template it never showed is copied as
    /// Show copies it, beside the ones put away.
    /// </summary>
    public static GameObject? ShowAgain(GameObject? template, Transform holder)
    {
        if (template is null) return Show(null, holder);
        GameObject? kept = null;
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            var child = holder.GetChild(i).GameObject;
            if (kept is null && child.Exists() && child.Name == template.Name) kept = child;
            else child.SetActive(false);
        }
        // The picture shown is the holder's first child, as when it was the only one.
        if (kept is null)
        {
            var copy = Show(template, holder, replace: false)!;
            copy.Transform.SetAsFirstSibling();
            return copy;
        }
        kept.Transform.SetAsFirstSibling();
        var from = template.Transform;
        var to = kept.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        kept.GetComponent<UiRect>()?.Stretch();
        kept.SetActive(true);
        return kept;
    }

    /// <summary>Takes every child off the holder now (so a layout never counts it) and destroys it at the end of the frame.</summary>
    public static void Clear(Transform holder)
    {
        for (int i = holder.ChildCount - 1; i >= 0; i--)
        {
            var child = holder.GetChild(i).GameObject;
            child.SetActive(false);
            GameObject.Destroy(child);
        }
    }
}
