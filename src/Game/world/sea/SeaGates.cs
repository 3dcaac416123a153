using TidyTide.Platform.Storage;

namespace TidyTide.Game.World.Sea;

/// <summary>
/// The progress flags that open the sea: fish once a fish or dolphin was rescued, the pirogue
/// once a fish was, and the level being played for. The level bar writes them; they are read
/// from the store each time so a rescue during the run opens the sea at once.
/// </summary>
internal static class SeaGates
{
    public const string FishUnlockedKey = "Fish_unlocked";
    public const string PirogueArrivedKey = "Pirogue_arrived";
    public const string LevelIndexKey = "Level_index";

    public static bool FishUnlocked => Prefs.GetInt(FishUnlockedKey, 0) == 1;
    public static bool PirogueArrived => Prefs.GetInt(PirogueArrivedKey, 0) == 1;
    public static int LevelIndex => Prefs.GetInt(LevelIndexKey, 1);
}
