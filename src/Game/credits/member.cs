using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Credits;

#pragma warning disable CS8981 // the record keeps the lower-case name the credits' scene data gives it
/// <summary>One card of the credits: who or what is thanked, for what, and a line of theirs. The texts are keys of the text table.</summary>
[Serializable]
public sealed class member
{
    /// <summary>The card's icon; a card without one shows its quote between quote marks.</summary>
    public Sprite? sprite;
    public string name = "";
    public string role = "";
    public string quote = "";
    /// <summary>The quote of every second pass (cards without an icon only).</summary>
    public string quote_loop = "";
}
#pragma warning restore CS8981
