namespace TidyTide.Platform;

/// <summary>
/// Something that asked, with <see cref="Engine.CallAtEndOfFrame"/>, to be called once the frame has
/// been computed and drawn, at the moment deferred destroys are carried out.
/// </summary>
public interface IEndOfFrame
{
    void OnEndOfFrame();
}
