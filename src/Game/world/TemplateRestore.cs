using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World;

/// <summary>
/// Puts a pooled copy back the way its template made it before it is placed again. A copy that
/// was thrown comes back scaled up, retagged for its bin, half transparent, with its sand
/// components switched off and colliders added by the hand-over; placed like that it would lie
/// on the beach at several times its size and could not be taken again as litter.
/// </summary>
public static class TemplateRestore
{
    // Scratch lists, reused so a placement allocates nothing.
    [ThreadStatic] private static List<Component>? s_copyParts, s_templateParts;

    /// <summary>
    /// Restores the tag, layer, local rotation and scale of <paramref name="copy"/> and of its
    /// children, each component's enabled state, each sprite's picture, colour and drawing order, and
    /// switches off the colliders the template does not have. Children are matched by position
    /// while both trees have the same number of them; the copy's position is the caller's.
    /// </summary>
    public static void ToTemplate(GameObject copy, GameObject template)
    {
        copy.Tag = template.Tag;
        copy.Layer = template.Layer;
        copy.Transform.LocalRotation = template.Transform.LocalRotation;
        copy.Transform.LocalScale = template.Transform.LocalScale;
        RestoreComponents(copy, template);

        var copyChildren = copy.Transform.Children;
        var templateChildren = template.Transform.Children;
        if (copyChildren.Count != templateChildren.Count) return;
        for (int i = 0; i < copyChildren.Count; i++)
        {
            var child = copyChildren[i].GameObject;
            var model = templateChildren[i].GameObject;
            child.SetActive(model.ActiveSelf);
            ToTemplate(child, model);
        }
    }

    // A copy holds its template's components in the template's order; what was added later
    // comes after them. Each template component is paired with the next copy component of its type.
    private static void RestoreComponents(GameObject copy, GameObject template)
    {
        var parts = s_copyParts ??= new List<Component>(8);
        var models = s_templateParts ??= new List<Component>(8);
        parts.Clear();
        models.Clear();
        copy.GetComponents(parts);
        template.GetComponents(models);

        int next = 0;
        for (int m = 0; m < models.Count; m++)
        {
            var model = models[m];
            int j = next;
            while (j < parts.Count && parts[j].GetType() != model.GetType()) j++;
            if (j == parts.Count) continue;
            // Anything skipped over was added to the copy later.
            for (int k = next; k < j; k++) RemoveIfCollider(parts[k]);
            Restore(parts[j], model);
            next = j + 1;
        }
        for (int k = next; k < parts.Count; k++) RemoveIfCollider(parts[k]);
        parts.Clear();
        models.Clear();
    }

    private static void Restore(Component part, Component model)
    {
        switch (part)
        {
            case Behaviour behaviour:
                behaviour.Enabled = ((Behaviour)model).Enabled;
                break;
            case Collider collider:
                collider.Enabled = ((Collider)model).Enabled;
                break;
            case SpriteRenderer sprite:
                var original = (SpriteRenderer)model;
                sprite.Enabled = original.Enabled;
                // A half-buried bottle is thrown with the whole bottle's picture.
                sprite.Sprite = original.Sprite;
                sprite.FlipX = original.FlipX;
                sprite.FlipY = original.FlipY;
                sprite.Color = original.Color;
                sprite.SortingOrder = original.SortingOrder;
                break;
            case Renderer renderer:
                renderer.Enabled = ((Renderer)model).Enabled;
                break;
        }
    }

    // Colliders given by the hand-over would make the piece solid on the sand: they are switched
    // off, and kept with their shapes for the next time the piece is taken up. Other additions
    // (the placement's throwable mark) are the spawn's own and stay.
    private static void RemoveIfCollider(Component part)
    {
        if (part is Collider collider) collider.Enabled = false;
    }
}
