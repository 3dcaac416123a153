using TidyTide.Game.Progression;
using TidyTide.Platform;

namespace TidyTide.Game.World.Sea;

// What each row of the sea file is, and the random choice of a row.
public sealed partial class SeaGameobjectsPooler
{
    // Draws that fail this often in a row fall back to an even choice among the rows that fit,
    // which gives the same odds and ends even when nothing fits.
    private const int DrawsBeforeCounting = 64;

    private enum RowFilter : byte { Any, FishOnly, NoFish, NoAnimal }

    private string _islandTag = "", _mountainTag = "", _waveTag = "";
    private readonly string[] _bagTags = new string[10];
    private bool[] _rowIsFish = [], _rowIsPirogue = [], _rowIsReserved = [];

    private Sea_object[] Rows => m_sealoadedData.sea_decoration;

    /// <summary>The island, mountain and wave tags come from their fixed places in the pool list.</summary>
    private void LearnRows()
    {
        _islandTag = PoolTagAt(Sea_sprite_index.ISLAND);
        _mountainTag = PoolTagAt(Sea_sprite_index.MOUNTAIN);
        _waveTag = PoolTagAt(Sea_sprite_index.WAVEANIM);

        var rows = Rows;
        _rowIsFish = new bool[rows.Length];
        _rowIsPirogue = new bool[rows.Length];
        _rowIsReserved = new bool[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var name = rows[i].sprite_name ?? "";
            _rowIsFish[i] = GetSeaObjByName(name)?.GetComponent<FishAnimation>() is not null;
            _rowIsPirogue[i] = Same(name, PIROGUE_NAME);
            _rowIsReserved[i] = name.Length == 0 || Same(name, _islandTag) || Same(name, _mountainTag) || Same(name, _waveTag)
                || Same(name, BagTag(1)) || Same(name, BagTag(2)) || Same(name, BagTag(3));
        }
    }

    private string PoolTagAt(Sea_sprite_index place) =>
        (int)place < seaPools.Count ? seaPools[(int)place]?.tag ?? "" : "";

    private string BagTag(int number)
    {
        if (number < 0 || number >= _bagTags.Length) return PLASTIC_BAG_STEM + number;
        return _bagTags[number] ??= PLASTIC_BAG_STEM + number;
    }

    /// <summary>Index of the last row named exactly <paramref name="name"/>; −1 when none is.</summary>
    public int getSeaDecorationIndexByName(string? name)
    {
        var rows = Rows;
        for (int i = rows.Length - 1; i >= 0; i--)
            if (string.Equals(rows[i].sprite_name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Index of the first row named exactly <paramref name="name"/>; −1 when none is.</summary>
    public int GetSeaSpriteIndexByName(string? name)
    {
        var rows = Rows;
        for (int i = 0; i < rows.Length; i++)
            if (string.Equals(rows[i].sprite_name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The template of the first pool whose tag is <paramref name="name"/>, ignoring case.</summary>
    public GameObject? GetSeaObjByName(string? name)
    {
        for (int i = 0; i < seaPools.Count; i++)
            if (seaPools[i] is { } pool && Same(pool.tag, name)) return pool.template;
        return null;
    }

    /// <summary>
    /// A row that may float now: not locked, not one of the rows placed by their own rules
    /// (island, mountain, bags, wave), and not the pirogue before it has come back. −1 when
    /// no row may.
    /// </summary>
    public int GenerateRandomSeaDecorationIndex() => DrawRow(RowFilter.Any);

    private int DrawRow(RowFilter filter)
    {
        int count = Rows.Length;
        if (count == 0) return -1;
        bool pirogueArrived = SeaGates.PirogueArrived;
        for (int attempt = 0; attempt < DrawsBeforeCounting; attempt++)
        {
            int i = Rng.Range(0, count);
            if (Fits(i, filter, pirogueArrived)) return i;
        }
        int fitting = 0;
        for (int i = 0; i < count; i++) if (Fits(i, filter, pirogueArrived)) fitting++;
        if (fitting == 0) return -1;
        int pick = Rng.Range(0, fitting);
        for (int i = 0; i < count; i++)
            if (Fits(i, filter, pirogueArrived) && pick-- == 0) return i;
        return -1;
    }

    private bool Fits(int i, RowFilter filter, bool pirogueArrived)
    {
        if (_rowIsReserved[i] || (_rowIsPirogue[i] && !pirogueArrived)) return false;
        bool fits = filter switch
        {
            RowFilter.FishOnly => _rowIsFish[i],
            RowFilter.NoFish => !_rowIsFish[i],
            RowFilter.NoAnimal => !Rows[i].isAnimal,
            _ => true,
        };
        return fits && !RowLocked(i);
    }

    // The stored key of each row's lock (its name and the unlock suffix), made once per row rather than at every draw.
    private string[] _lockKeys = [];
    private Sea_object[]? _lockRows;
    private string? _lockSuffix;

    /// <summary>Whether the row's prize is still locked, as <see cref="LevelUpSystem.IsDecorationLocked"/> tells it.</summary>
    private bool RowLocked(int i)
    {
        var rows = Rows;
        var suffix = LevelUpSystem.m_hasUnlockedKey;
        if (!ReferenceEquals(rows, _lockRows) || !ReferenceEquals(suffix, _lockSuffix) || _lockKeys.Length != rows.Length)
        {
            _lockKeys = new string[rows.Length];
            for (int k = 0; k < rows.Length; k++) _lockKeys[k] = (rows[k].sprite_name ?? "") + suffix;
            (_lockRows, _lockSuffix) = (rows, suffix);
        }
        return LevelUpSystem.IsLockedUnder(_lockKeys[i]);
    }

    private static bool Same(string? a, string? b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
