using Raylib_cs;
using TidyTide.Platform;
using TidyTide.Platform.Audio;

namespace TidyTide.Desktop.Audio;

/// <summary>
/// The sound card: one raylib audio stream (mono, 32-bit float, 44.1 kHz) that the engine's
/// mixer fills each frame. Two sub-buffers of <see cref="BufferFrames"/> keep the latency near
/// 70 ms. With no device (or no native library) the game runs silent after one log line.
/// </summary>
public sealed class DesktopAudio : IAudioOutput
{
    public const int SampleRate = 44100;
    /// <summary>Frames of one sub-buffer: about 35 ms, so a frame of 30 ms never starves the device.</summary>
    public const int BufferFrames = 1536;
    // Both sub-buffers at most, plus slack, per feed: a slow frame catches up without looping forever.
    private const int MaxBuffersPerFeed = 3;

    private readonly AudioSystem _system;
    private readonly float[] _buffer = new float[BufferFrames];
    private AudioStream _stream;
    private bool _open;

    private DesktopAudio(AudioSystem system) => _system = system;

    /// <summary>True while sound reaches a device.</summary>
    public bool IsLive => _open;

    /// <summary>Opens the device and attaches it to the engine's audio system; never throws.</summary>
    public static DesktopAudio Start(Engine engine)
    {
        var audio = new DesktopAudio(AudioSystem.Of(engine));
        if (audio.Open()) audio._system.Output = audio;
        else engine.Log.Info("No audio device: sounds are off");
        return audio;
    }

    private bool Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return false;
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(_stream))
            {
                Raylib.CloseAudioDevice();
                return false;
            }
            _open = true;
            Feed(); // both sub-buffers hold sound before the stream starts
            Raylib.PlayAudioStream(_stream);
            return true;
        }
        catch (Exception)
        {
            // A missing native library or a broken driver: the game is still playable without sound.
            _open = false;
            return false;
        }
    }

    /// <summary>Feeds any sub-buffer the device has finished with. The engine calls it after late update; calling it again is harmless.</summary>
    public void Update() => Feed();

    public unsafe void Feed()
    {
        if (!_open) return;
        for (int n = 0; n < MaxBuffersPerFeed && Raylib.IsAudioStreamProcessed(_stream); n++)
        {
            _system.Render(_buffer, SampleRate);
            fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    /// <summary>Closes the device; the engine's sources carry on silently.</summary>
    public void Stop()
    {
        if (!_open) return;
        _open = false;
        if (ReferenceEquals(_system.Output, this)) _system.Output = null;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
