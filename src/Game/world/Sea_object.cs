using TidyTide.Platform.Resources;

namespace TidyTide.Game.World;

/// <summary>One row of the sea file: something that floats, and the height of its waterline above the sea line.</summary>
[Serializable]
public sealed class Sea_object
{
    /// <summary>The object's name: the tag of its pool and the stem of its level-up keys.</summary>
    public string sprite_name = "";
    [DataRange(-10, 10)] public float y_pos;
    // Kept in the file for the tools that write it; the game does not read them.
    public float sprite_size;
    public string[] position = [];
    public bool isAnimal;
}
