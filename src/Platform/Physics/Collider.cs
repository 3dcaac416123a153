namespace TidyTide.Platform.Physics;

/// <summary>Base of every collider shape. The physics layer fills in the simulation side.</summary>
public abstract class Collider : Component
{
    [SceneValue] private bool _enabled = true;
    [SceneValue] private bool _isTrigger;

    public bool Enabled
    {
        get => _enabled;
        set { if (_enabled == value) return; _enabled = value; OnShapeChanged(); }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; OnShapeChanged(); }
    }

    /// <summary>Called when a property that the simulation mirrors changed.</summary>
    protected virtual void OnShapeChanged() { }
}
