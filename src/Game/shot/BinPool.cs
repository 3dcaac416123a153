using System.Numerics;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Shot;

/// <summary>
/// The bins the generator places. A bin leaving play is switched off and kept; the next bin
/// placed is one of those, put back as the template now makes it (its size and sprites are set
/// on the template for each piece): tag, layer, sizes, rotations and places of its parts, lid,
/// post, pictures and colours, colliders, the shot's state, and every behaviour starts again as on
/// a new copy. So a run places two bins in all, however long it lasts, and placing one allocates
/// nothing. Only a bin of this pool goes back to it.
/// </summary>
public sealed class BinPool : IEndOfFrame
{
    private readonly Queue<GameObject> _parked = new(2);
    // Out of play this frame: still drawn, switched off once the frame is over, as a destroyed
    // bin would be gone only then.
    private readonly List<GameObject> _leaving = new(2);
    private readonly List<GameObject> _made = new(2);
    // Made ahead and never in play yet: taken when no bin that left play waits.
    private GameObject? _spare;
    // Scratch lists, reused so that taking a bin out allocates nothing.
    private readonly List<Behaviour> _behaviours = new(8), _models = new(8);
    private readonly List<ParticleEffect> _puffs = new(1), _puffModels = new(1);

    /// <summary>How many bins of this pool exist, in play or parked.</summary>
    public int Made
    {
        get
        {
            int n = 0;
            foreach (var bin in _made) if (bin.Exists()) n++;
            return n;
        }
    }

    /// <summary>How many bins wait switched off.</summary>
    public int Parked => _parked.Count;

    /// <summary>A bin as <paramref name="template"/> makes it, at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public GameObject Take(GameObject template, Vector3 position, Quaternion rotation)
    {
        while (_parked.TryDequeue(out var bin))
        {
            if (!bin.Exists())
            {
                _made.Remove(bin);
                continue;
            }
            AsTemplate(bin, template);
            bin.Transform.Position = position;
            bin.Transform.Rotation = rotation;
            bin.SetActive(true);
            return bin;
        }
        if (_spare is { } spare)
        {
            _spare = null;
            if (spare.Exists())
            {
                _parked.Enqueue(spare);
                return Take(template, position, rotation);
            }
        }
        var copy = GameObject.Instantiate(template, position, rotation);
        _made.RemoveAll(static b => !b.Exists());
        _made.Add(copy);
        return copy;
    }

    /// <summary>
    /// Makes the run's second bin ahead, while the scene is being built, and parks it: the first
    /// score then takes it instead of copying the template in play. Nothing when one waits already.
    /// </summary>
    public void KeepSpare(GameObject template)
    {
        if (_parked.Count > 0 || _leaving.Count > 0 || _spare is not null) return;
        _spare = GameObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        _spare.SetActive(false);
        _made.Add(_spare);
    }

    /// <summary>
    /// Takes a bin of this pool out of play: at the end of the frame it is switched off and kept
    /// for a later <see cref="Take"/>. False (and nothing done) for a bin the pool did not make,
    /// one already parked or leaving, or one destroyed.
    /// </summary>
    public bool Park(GameObject? bin)
    {
        if (bin is null || !bin.Exists() || !_made.Contains(bin) || IsParked(bin)) return false;
        if (_leaving.Count == 0) Engine.Current.CallAtEndOfFrame(this);
        _leaving.Add(bin);
        return true;
    }

    /// <summary>True when <paramref name="bin"/> is out of play: waiting in the pool, or leaving at the end of this frame.</summary>
    public bool IsParked(GameObject? bin) => bin is not null && (_parked.Contains(bin) || _leaving.Contains(bin));

    // Switched off once the frame has been drawn, just where a destroyed bin would be gone, so
    // the last frame of a scored bin looks and reads as it always did.
    void IEndOfFrame.OnEndOfFrame() => SwitchOffLeaving();

    /// <summary>The frame is over: the bins that left play are switched off and wait.</summary>
    internal void SwitchOffLeaving()
    {
        for (int i = 0; i < _leaving.Count; i++)
        {
            var bin = _leaving[i];
            if (!bin.Exists()) continue;
            bin.SetActive(false);
            _parked.Enqueue(bin);
        }
        _leaving.Clear();
    }

    private void AsTemplate(GameObject bin, GameObject template)
    {
        TemplateRestore.ToTemplate(bin, template);
        RestorePlaces(bin.Transform, template.Transform);

        _behaviours.Clear();
        _models.Clear();
        bin.GetComponentsInChildren(_behaviours, includeInactive: true);
        template.GetComponentsInChildren(_models, includeInactive: true);
        // Both trees hold the same behaviours in the same order: the bin is a copy of the template.
        int n = Math.Min(_behaviours.Count, _models.Count);
        for (int i = 0; i < n; i++)
        {
            var part = _behaviours[i];
            var model = _models[i];
            switch (part)
            {
                case CheckShot check when model is CheckShot m: check.RestoreFrom(m); break;
                case BinLidMovement lid when model is BinLidMovement m: lid.RestoreFrom(m); break;
                case BinStand stand when model is BinStand m: stand.RestoreFrom(m); break;
            }
            part.StartAgain();
        }
        _behaviours.Clear();
        _models.Clear();

        bin.GetComponentsInChildren(_puffs, includeInactive: true);
        template.GetComponentsInChildren(_puffModels, includeInactive: true);
        for (int i = 0; i < Math.Min(_puffs.Count, _puffModels.Count); i++) RestorePuff(_puffs[i], _puffModels[i]);
        _puffs.Clear();
        _puffModels.Clear();
    }

    // Switching the bin off already cleared the smoke; a puff that played took its picture then.
    private static void RestorePuff(ParticleEffect puff, ParticleEffect model)
    {
        puff.Stop();
        puff.Sprite = model.Sprite;
        puff.Color = model.Color;
        puff.Count = model.Count;
        puff.MinLifetime = model.MinLifetime;
        puff.MaxLifetime = model.MaxLifetime;
        puff.Radius = model.Radius;
        puff.MinSpeed = model.MinSpeed;
        puff.MaxSpeed = model.MaxSpeed;
        puff.Lift = model.Lift;
        puff.Damping = model.Damping;
        puff.StartSize = model.StartSize;
        puff.EndSize = model.EndSize;
        puff.MaxSpin = model.MaxSpin;
        puff.PlayOnEnable = model.PlayOnEnable;
        puff.SortingOrder = model.SortingOrder;
    }

    // The post and its rock are placed by the bin as it stands; the lid hangs on its hinge.
    private static void RestorePlaces(Transform copy, Transform template)
    {
        var copies = copy.Children;
        var models = template.Children;
        if (copies.Count != models.Count) return;
        for (int i = 0; i < copies.Count; i++)
        {
            copies[i].LocalPosition = models[i].LocalPosition;
            RestorePlaces(copies[i], models[i]);
        }
    }
}
