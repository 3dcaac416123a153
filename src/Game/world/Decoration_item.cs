using TidyTide.Platform.Resources;

namespace TidyTide.Game.World;

/// <summary>A member of a group: a sand decoration and how many copies of it stand in a row.</summary>
[Serializable]
public sealed class Decoration_item
{
    public string decoration_name = "";
    [DataRange(0, 20)] public int number_of_elements;
}
