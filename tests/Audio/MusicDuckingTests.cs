using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Hosting;

namespace TidyTide.Tests.Audio;

public sealed class MusicDuckingTests : IDisposable
{
    private const int Rate = 44100;
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private AudioSystem Audio => AudioSystem.Of(_host.Engine);

    private static AudioSource Source(AudioClip clip)
    {
        var s = new GameObject(clip.Name).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    private static AudioClip Music() => new("Theme", Enumerable.Repeat(0.4f, Rate * 4).ToArray(), Rate) { IsMusic = true };

    // A sting that adds nothing itself, so what is heard is the music alone.
    private static AudioClip Sting(bool ducks, float seconds = 0.5f) =>
        new("Sting", new float[(int)(seconds * Rate)], Rate) { DucksMusic = ducks };

    // Rendered as the device asks for it, a block at a time.
    private float Level(double seconds)
    {
        var buffer = new float[1536];
        for (int done = 0; done < seconds * Rate; done += buffer.Length) Audio.Render(buffer, Rate);
        return buffer[^1];
    }

    [Fact]
    public void The_music_makes_room_under_a_sting_and_comes_back_after_it()
    {
        var music = Source(Music());
        music.Loop = true;
        music.Play();
        Assert.Equal(0.4f, Level(0.2), 4);

        Source(Sting(ducks: true)).Play();
        float under = Level(0.3);
        float back = Level(4.5); // the release takes a few tenths of a second, and settles

        Assert.Equal(0.4f * AudioSystem.DuckGain, under, 3);
        Assert.Equal(0.4f, back, 4);
    }

    [Theory]
    [InlineData(false, false)] // an ordinary sound (a throw, a click)
    [InlineData(true, true)]   // a sting nobody hears: muted
    public void Only_an_audible_sting_ducks_the_music(bool ducks, bool muted)
    {
        Source(Music()).Play();
        var sting = Source(Sting(ducks));
        sting.Mute = muted;
        sting.Play();

        Assert.Equal(0.4f, Level(0.3), 4);
    }

    [Fact]
    public void A_sting_does_not_duck_other_effects()
    {
        Source(new AudioClip("Wave_1", Enumerable.Repeat(0.3f, Rate).ToArray(), Rate)).Play();
        Source(Sting(ducks: true)).Play();

        Assert.Equal(0.3f, Level(0.3), 4);
    }
}
