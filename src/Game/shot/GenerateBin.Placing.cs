using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Shot;

public sealed partial class GenerateBin
{
    /// <summary>Places the bin for a piece tagged <paramref name="trashColor"/>: a bin tag or a special piece's tag.</summary>
    public void VerifyBinToGenerate(string trashColor)
    {
        var state = GameState.Instance;
        var difficulty = GameDifficulty.Instance;
        if (state is null || difficulty is null) return;

        state.m_shotHasEntered = false;
        var entry = difficulty.currentScoreDifficulty = difficulty.GetScoreDifficulty(state.numberOfShots);
        int k = difficulty.m_generatedDifficultyIndex;

        float y = (m_topReference?.Transform.Position.Y ?? 0f) - BinRules.At(entry.reduceHeightDistance, k);
        m_binHeightPosition = y;
        angleOfRotation = BinRules.At(entry.binAngleOfRotation, k);
        m_addedDistanceOnXAxis = BinRules.At(entry.distanceBetweenTheTrashAndTheBin, k);
        float x = Transform.Position.X + m_addedDistanceOnXAxis;
        state.m_distanceBetweenBinAndTrash = m_addedDistanceOnXAxis;

        if (Is(trashColor, TRASHES_TAG_INDEXES.blackBinTag) || Is(trashColor, TRASHES_TAG_INDEXES.tireTag))
        {
            state.DisableBuriedTrash();
            state.SetActivatedTrashToBlack();
            GameObject.Tag = m_blackBinTag;
            PlaceColourBin(TagAt(TRASHES_TAG_INDEXES.blackBinTag)!, x, y);
        }
        else if (Is(trashColor, TRASHES_TAG_INDEXES.blueBinTag))
        {
            state.DisableBuriedTrash();
            state.SetActivatedTrashToBlue();
            PlaceColourBin(trashColor, x, y);
        }
        else if (Is(trashColor, TRASHES_TAG_INDEXES.greenBinTag))
        {
            state.DisableBuriedTrash();
            state.SetActivatedTrashToGreen();
            GameObject.Tag = m_greenBinTag;
            PlaceColourBin(trashColor, x, y);
        }

        var onTheBeach = state.m_generatedTrashOnTheBeachGround;
        if (onTheBeach is not null && onTheBeach.Exists()) onTheBeach.SetActive(false);
        SetCameraBin();
        DestroyTrashColliders();

        var at = new Vector3(x, y, 0f);
        GenerateSpriteDecorationBin(trashColor, tireSpriteTagIndex, null, m_bin, at.X, at.Y, at.Z);
        GenerateSpriteDecorationBin(trashColor, blueSpriteTagIndex, null, m_bin, at.X, at.Y, at.Z);
        GenerateSpriteDecorationBin(trashColor, greenSpriteTagIndex, null, m_bin, at.X, at.Y, at.Z);

        lastSide = "Right";
        state.m_generatedBinTransform = at;
    }

    /// <summary>The bin of a special piece (a broken bottle, the big tyre); does nothing for any other tag.</summary>
    public void GenerateSpriteDecorationBin(string spriteTag, int spriteTagIndex, string? binTag, GameObject? bin, float x, float y, float z)
    {
        if (spriteTagIndex < 0 || spriteTagIndex >= m_trashDecorationsSpriteTags.Count) return;
        if (spriteTag != m_trashDecorationsSpriteTags[spriteTagIndex]) return;
        var state = GameState.Instance;
        if (state is null) return;

        state.shouldDeleteLastCreatedCollider = true;
        float size = m_binSizeForSmallTrash;
        string spritesOf = spriteTag;
        if (Is(spriteTag, TRASHES_TAG_INDEXES.brokenBlueBottleTag))
        {
            state.SetActivatedTrashToBlue();
            state.ActivateBuriedBlueTrash();
        }
        else if (Is(spriteTag, TRASHES_TAG_INDEXES.brokenGreenBottleTag))
        {
            state.SetActivatedTrashToGreen();
            state.ActivateBuriedGreenTrash();
        }
        else
        {
            state.SetActivatedTrashToBlack();
            state.DisableBuriedTrash();
            size = m_binSizeForTire;
            // A black piece gets the black bin: its own tag would fall to the green sprites.
            spritesOf = TagAt(TRASHES_TAG_INDEXES.tireTag) ?? m_tireTag;
        }

        SetBinSize(bin, size);
        ChangeBinSpriteRenderer(spritesOf);
        DestroyTrashColliders();
        if (bin is null) return;
        m_generatedBin = _bins.Take(bin, new Vector3(x, y, z), Transform.FromZ(angleOfRotation));
        SetCameraBin();
    }

    /// <summary>Puts the body and lid sprites of the bin for a piece's tag on the template.</summary>
    public void ChangeBinSpriteRenderer(string trashTag)
    {
        if (m_bin is null) return;
        var (body, lid) =
            Is(trashTag, TRASHES_TAG_INDEXES.blackBinTag) || Is(trashTag, TRASHES_TAG_INDEXES.tireTag) ? ("Game-Asset-Black-Bin", "Game-Asset-Black-Trash-Top")
            : Is(trashTag, TRASHES_TAG_INDEXES.brokenBlueBottleTag) || Is(trashTag, TRASHES_TAG_INDEXES.blueBinTag) ? ("Game-Asset-Blue-Bin", "Game-Asset-Blue-Trash-Top")
            : ("Game-Asset-Green-Bin", "Game-Asset-Green-Trash-Top");

        var bodyRenderer = m_bin.GetComponent<SpriteRenderer>();
        if (bodyRenderer is not null) bodyRenderer.Sprite = SpriteOf(body);
        var lidRenderer = m_bin.GetComponent<CheckShot>()?.m_lid?.GetComponent<SpriteRenderer>();
        if (lidRenderer is not null) lidRenderer.Sprite = SpriteOf(lid);
    }

    private void PlaceColourBin(string trashTag, float x, float y)
    {
        SetBinSize(m_bin, m_binSizeForSmallTrash);
        ChangeBinSpriteRenderer(trashTag);
        if (m_bin is not null) m_generatedBin = _bins.Take(m_bin, new Vector3(x, y, 0f), Transform.FromZ(angleOfRotation));
    }

    /// <summary>
    /// A bin leaving play goes back to the pool, switched off; one the pool did not make is
    /// destroyed. A bin already back in the pool, or the one in play, is left as it is.
    /// </summary>
    public void RetireBin(GameObject? bin)
    {
        if (bin is null || !bin.Exists() || _bins.IsParked(bin)) return;
        // The first bin is shown by the tap that starts the run; once out of play, never again.
        if (ReferenceEquals(bin, m_hiddenBin)) m_hiddenBin = null;
        if (!_bins.Park(bin)) GameObject.Destroy(bin);
    }

    /// <summary>The bins placed so far, in play or parked.</summary>
    public BinPool Bins => _bins;

    private Sprite SpriteOf(string name) => m_decorationAtlas?.Find(name) ?? Sprites.Get(name);

    // Only a camera that is in the scene follows the bin; none is made for it.
    private void SetCameraBin()
    {
        if (CameraControl.HasInstance) CameraControl.Instance!.m_bin = m_generatedBin;
    }
}
