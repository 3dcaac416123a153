using System.Collections;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Routines;

namespace TidyTide.Game.World.Creatures;

/// <summary>Shows its frames one after the other, each for the same time, once or over and over.</summary>
public sealed class SeaAnimation : Behaviour
{
    public Sprite[] frames = [];
    public bool loop;
    public float speed = 0.13f;
    public SpriteRenderer? rend;
    public int currentFrame;
    public bool playing;

    protected override void OnCreate()
    {
        rend = GameObject.GetComponent<SpriteRenderer>();
        Play();
    }

    /// <summary>Starts the frames again from the first.</summary>
    public void Play() => StartRoutine(PlayAnim());

    private IEnumerator PlayAnim()
    {
        while (true)
        {
            currentFrame = 0;
            playing = true;
            if (frames.Length == 0 || rend is null)
            {
                playing = false;
                yield break;
            }
            rend.Sprite = frames[0];
            currentFrame = 1;
            while (currentFrame < frames.Length)
            {
                yield return Wait.Seconds(speed);
                rend.Sprite = frames[currentFrame];
                currentFrame++;
            }
            if (!loop)
            {
                playing = false;
                yield break;
            }
            // Looping: the last frame shows for its time too before the first comes back.
            yield return Wait.Seconds(speed);
        }
    }
}
