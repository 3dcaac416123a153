using TidyTide.Platform.Resources;

namespace TidyTide.Game.World;

/// <summary>One row of the sand file: a decoration, an animal or a piece of trash, and its two placement heights.</summary>
[Serializable]
public sealed class Sand_object
{
    /// <summary>The decoration's name: the tag of its pool and the stem of its level-up keys.</summary>
    public string sprite_name = "";
    /// <summary>Height above the sand line on the back row.</summary>
    [DataRange(-10, 10)] public float y_top_pos;
    /// <summary>Height above the sand line on the front row.</summary>
    [DataRange(-10, 10)] public float y_bottom_pos;
    /// <summary>A piece of trash the player picks up and throws.</summary>
    public bool throwable;
    // Kept in the file for the tools that write it; the game does not read them.
    public string[] position = [];
    public float appearence_probability;
    public bool isAnimal;
}
