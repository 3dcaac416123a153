namespace TidyTide.Game.World.Sea;

public sealed partial class SeaGameobjectsPooler
{
    /// <summary>The fixed places of the pool list: the generator finds the island, mountain, wave and bag pools by them.</summary>
    public enum Sea_sprite_index
    {
        DOLPHYN_CYAN = 0,
        DOLPHYN_BLUE = 1,
        DOLPHYN_GREY = 2,
        DOLPHYN_OG = 3,
        DOLPHYN_ORANGE = 4,
        DOLPHYN_PINK = 5,
        WAVE_ANIM = 6,
        PLASTIC_BAG_01 = 7,
        PLASTIC_BAG_02 = 8,
        PLASTIC_BAG_03 = 9,
        BOAT_01 = 10,
        BOAT_02 = 11,
        BOAT_03 = 12,
        BOAT_04 = 13,
        ISLAND = 14,
        MOUNTAIN = 15,
        PIROGUE02 = 16,
        WAVEANIM = 17,
        ROPE = 18,
    }
}
