/*
 * Ties each achievement to one place number, 0 to 21, which selects its storage key, its text key,
 * its stored flag and its medal. The arrays are read by that number directly, while Flag and
 * ToggleAt turn it into the matching field, so a caller can loop from 0 to Count - 1 without
 * knowing field names. Nothing checks that the four lists agree: an entry added, removed or moved
 * in one must be changed in the others too. Flags get their keys when the object is created, but
 * medals start as null and have to be assigned through their fields or through ToggleAt.
 */
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Shot;

// The twenty-two stored flags, their medals and their texts, in the order of the achievements screen.
public sealed partial class Achievements
{
    /// <summary>Number of achievements.</summary>
    public const int Count = 22;

    /// <summary>Stored key of each achievement, in the order of the screen.</summary>
    public static readonly string[] Keys =
    {
        "3shotsIn8Seconds",
        "20PointsIn10Seconds",
        "5chainedSwish",
        "totalSwishEqualTo15",
        "reached50InOneGame",
        "reached150InOneGame",
        "reached300InOneGame",
        "moreThanTwoSecondsInTheAir",
        "hasCollected10PlasticBag",
        "touchedBinLid",
        "save15AnimalSpecies",
        "craftAnObject",
        "craft50PlasticBottles",
        "craft200TinCans",
        "updateCraftingMachineToLevel2",
        "craftATrashCan",
        "craftABike",
        "craftACar",
        "continueGame",
        "haveMoreThan100Cowries",
        "drawGame",
        "finishFourPlayersGame",
    };

    /// <summary>Text key of each achievement; a score's number follows its key after ';'.</summary>
    public static readonly string[] Texts =
    {
        "3_succesful_shots_in_8_seconds",
        "20_points_in_15_seconds",
        "5_chained_swish",
        "15_swishs_in_one_game",
        "ACHIEVEMENTS_SCORE;50",
        "ACHIEVEMENTS_SCORE;150",
        "ACHIEVEMENTS_SCORE;300",
        "more_than_2_seconds_in_the_air",
        "Collect_10_plastic_bag",
        "Touched_bin_lid_and_scored",
        "SAVE_15_ANIMALS_SPECIES",
        "CRAFT_AN_OBJECT",
        "CRAFT_50_PLASTIC_BOTTLES",
        "CRAFT_200_TINS_CANS",
        "UPGRADE_THE_MACHINE",
        "CRAFT_A_TRASH_CAN",
        "CRAFT_A_BIKE",
        "CRAFT_A_CAR",
        "CONTINUE_GAME",
        "HAS_100_COWRIES",
        "TIE_GAME",
        "FOUR_PLAYERS",
    };

    /// <summary>
    /// A field initialiser cannot read other instance members, so the keys come from the static
    /// Keys array. The number written here must equal the place that Flag gives the same field.
    /// Putting a new key in the middle of Keys without renumbering these lines would tie the later
    /// flags to their neighbours' stored values.
    /// </summary>
    public PersistentBool m_hasDone3shotsInLessThan8Seconds = new(Keys[0], false);
    public PersistentBool m_has20PointsInLessThan10Seconds = new(Keys[1], false);
    public PersistentBool m_total5SwishStreak = new(Keys[2], false);
    public PersistentBool m_totalSwishHasReached15 = new(Keys[3], false);
    /// <summary>
    /// Place 4 traced through: Keys[4] is "reached50InOneGame", Texts[4] is
    /// "ACHIEVEMENTS_SCORE;50", Flag(4) gives this field and ToggleAt(4) gives
    /// m_hasTotalScoreOf50Toggle. Places 5 and 6 repeat the pattern for 150 and 300, sharing one
    /// text key with a different number after it.
    /// </summary>
    public PersistentBool m_reach50InOneGame = new(Keys[4], false);
    public PersistentBool m_reach150InOneGame = new(Keys[5], false);
    public PersistentBool m_reach300InOneGame = new(Keys[6], false);
    public PersistentBool m_moreThan2SecondsInTheAir = new(Keys[7], false);
    public PersistentBool m_hasCollected10PlasticBag = new(Keys[8], false);
    public PersistentBool m_touchedBinLid = new(Keys[9], false);
    public PersistentBool m_save15AnimalSpecies = new(Keys[10], false);
    public PersistentBool m_craftAnObject = new(Keys[11], false);
    public PersistentBool m_craft50PlasticBottles = new(Keys[12], false);
    public PersistentBool m_craft200TinCans = new(Keys[13], false);
    public PersistentBool m_updateCraftingMachineToLevel2 = new(Keys[14], false);
    public PersistentBool m_craftATrashCan = new(Keys[15], false);
    public PersistentBool m_craftABike = new(Keys[16], false);
    public PersistentBool m_craftACar = new(Keys[17], false);
    public PersistentBool m_continueGame = new(Keys[18], false);
    public PersistentBool m_haveMoreThan100Cowries = new(Keys[19], false);
    public PersistentBool m_drawGame = new(Keys[20], false);
    /// <summary>
    /// The last place, 21, is Count - 1. Count is a plain number, not taken from the array lengths,
    /// so a twenty-third achievement needs it raised to 23 along with the new entries and cases.
    /// </summary>
    public PersistentBool m_finishFourPlayersGame = new(Keys[21], false);

    /// <summary>
    /// Medals for places 0 to 10, in the order of the flags; the next declaration continues with 11
    /// to 21. Their names do not always match those of the flags, so pair them by place.
    /// </summary>
    public Toggle? m_has3SuccesfulShotsIn8SecondsToggle, m_has20PointsIn15SecondsToggle, m_has5ChainedSwishToggle, m_has15SwishsInOneGameToggle, m_hasTotalScoreOf50Toggle, m_hasTotalScoreOf150Toggle, m_hasTotalScoreOf300Toggle, m_moreThan2secondsInTheAirToggle, m_hasCollected10PlasticBagsToggle, m_touchedBinlidAndScoredToggle, m_save15AnimalSpeciesToggle;
    public Toggle? m_craftAnObjectToggle, m_craft50PlasticBottlesToggle, m_craft200TinCansToggle, m_updateCraftingMachineToLevel2Toggle, m_craftATrashCanToggle, m_craftABikeToggle, m_craftACarToggle, m_continueGameToggle, m_haveMoreThan100CowriesToggle, m_drawGameToggle, m_finishFourPlayersGameToggle;

    /// <summary>Written by the throw and the bin, read by nothing: an airball once, a swish once.</summary>
    public PersistentBool m_hasDoneAirball = new("airball", false);
    /// <summary>
    /// This key and the airball's are outside Keys, so neither flag has a place, a text or a medal,
    /// and a loop over Flag does not reach them.
    /// </summary>
    public PersistentBool m_hasDoneSwish = new("swish", false);

    /// <summary>The stored flag of an achievement by its place in the list.</summary>
    public PersistentBool Flag(int index) => index switch
    {
        0 => m_hasDone3shotsInLessThan8Seconds,
        1 => m_has20PointsInLessThan10Seconds,
        2 => m_total5SwishStreak,
        3 => m_totalSwishHasReached15,
        4 => m_reach50InOneGame,
        5 => m_reach150InOneGame,
        6 => m_reach300InOneGame,
        7 => m_moreThan2SecondsInTheAir,
        8 => m_hasCollected10PlasticBag,
        9 => m_touchedBinLid,
        10 => m_save15AnimalSpecies,
        11 => m_craftAnObject,
        12 => m_craft50PlasticBottles,
        13 => m_craft200TinCans,
        14 => m_updateCraftingMachineToLevel2,
        15 => m_craftATrashCan,
        16 => m_craftABike,
        17 => m_craftACar,
        18 => m_continueGame,
        19 => m_haveMoreThan100Cowries,
        20 => m_drawGame,
        21 => m_finishFourPlayersGame,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>The medal of an achievement by its place in the list.</summary>
    public ref Toggle? ToggleAt(int index)
    {
        // A switch statement is needed because the arms of a switch expression cannot return by
        // reference. The reference lets a caller fill the field itself: ToggleAt(3) = toggle sets
        // m_has15SwishsInOneGameToggle, while var t = ToggleAt(3) only copies what it holds now.
        switch (index)
        {
            case 0: return ref m_has3SuccesfulShotsIn8SecondsToggle;
            case 1: return ref m_has20PointsIn15SecondsToggle;
            case 2: return ref m_has5ChainedSwishToggle;
            case 3: return ref m_has15SwishsInOneGameToggle;
            case 4: return ref m_hasTotalScoreOf50Toggle;
            case 5: return ref m_hasTotalScoreOf150Toggle;
            case 6: return ref m_hasTotalScoreOf300Toggle;
            case 7: return ref m_moreThan2secondsInTheAirToggle;
            case 8: return ref m_hasCollected10PlasticBagsToggle;
            case 9: return ref m_touchedBinlidAndScoredToggle;
            case 10: return ref m_save15AnimalSpeciesToggle;
            case 11: return ref m_craftAnObjectToggle;
            case 12: return ref m_craft50PlasticBottlesToggle;
            case 13: return ref m_craft200TinCansToggle;
            case 14: return ref m_updateCraftingMachineToLevel2Toggle;
            case 15: return ref m_craftATrashCanToggle;
            case 16: return ref m_craftABikeToggle;
            case 17: return ref m_craftACarToggle;
            case 18: return ref m_continueGameToggle;
            case 19: return ref m_haveMoreThan100CowriesToggle;
            case 20: return ref m_drawGameToggle;
            case 21: return ref m_finishFourPlayersGameToggle;
            // Reached by -1 or by 22, which equals Count, so loops must stop before Count. A medal
            // that has not been assigned is no error here: its case returns a reference to a null
            // field, and the caller has to check for null before using it.
            default: throw new ArgumentOutOfRangeException(nameof(index));
        }
    }
}
