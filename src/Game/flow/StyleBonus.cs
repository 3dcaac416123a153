namespace TidyTide.Game.Flow;

/// <summary>One line of the bonus table: what a kind of shot (or quick shot) is worth.</summary>
[Serializable]
public sealed class StyleBonus
{
    /// <summary>Display name of the bonus; only for people reading the scene.</summary>
    public string styleBonus = "";

    public int numberOfPoint;

    /// <summary>Seconds; meaningful for the quick-shot lines.</summary>
    public float requirement;

    public StyleBonus() { }

    public StyleBonus(string name, int points, float requirementSeconds = 0f)
    {
        styleBonus = name;
        numberOfPoint = points;
        requirement = requirementSeconds;
    }
}
