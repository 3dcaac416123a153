namespace TidyTide.Game.Shot;

/// <summary>One kind of message after a shot: a label and the text keys drawn from at random.</summary>
public sealed class ShotMessages
{
    public string msgType = "";
    public List<string> msgText = new();

    public ShotMessages() { }

    public ShotMessages(string type, params string[] keys)
    {
        msgType = type;
        msgText = new List<string>(keys);
    }
}
