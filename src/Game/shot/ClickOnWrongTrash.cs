using TidyTide.Platform;

namespace TidyTide.Game.Shot;

/// <summary>
/// The tap target of a piece lying on the sand. A tap on it does nothing: only the piece the
/// ball carries is played. The bins switch it off when the piece is taken.
/// </summary>
public sealed class ClickOnWrongTrash : Behaviour
{
    public string m_name = "";

    public void SetName(string name) => m_name = name;

    // Deliberately nothing: a piece lying on the sand is not the one in play.
    protected override void OnTap() { }
}
