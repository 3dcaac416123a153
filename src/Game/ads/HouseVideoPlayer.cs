using System.Numerics;
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Ads;

/// <summary>
/// Plays the house video laid out by the scene builder: about eight seconds of a beach being
/// tidied (litter flies into the bin one piece after another, a crab strolls by, a gull glides
/// over) under a card of beach facts, with a bar of the time left. The skip button comes after
/// five seconds. It runs on unscaled time, so it plays while the game is frozen, and reports
/// once: finished at the end, skipped from the button, failed if it is taken down before either.
/// Its sounds follow the music setting.
/// </summary>
public sealed class HouseVideoPlayer : Behaviour
{
    public const float DefaultDuration = 8f;
    public const float DefaultSkipAfter = 5f;
    private const float FlightSeconds = 0.9f, CrabStepSeconds = 0.18f;

    public float m_duration = DefaultDuration;
    public float m_skipAfter = DefaultSkipAfter;

    public GameObject? m_skipButton;
    public Label? m_title, m_line, m_source;
    public UiImage? m_progressFill, m_crab;
    public UiRect? m_clouds, m_gull, m_sea, m_bin;
    public UiRect[] m_pieces = [];
    public float[] m_pieceThrowTimes = [];
    public AudioSource? m_audio;

    /// <summary>The card texts in order, with the second each one shows from; a source line may go with a fact.</summary>
    public readonly List<(float From, string Line, string? Source)> m_cards = new();
    public string m_thanksKey = "HOUSE_VIDEO_THANKS";
    public float m_thanksFrom = 7.2f;

    private static readonly EngineLocal<HouseVideoPlayer?> s_playing = new((HouseVideoPlayer?)null);

    private Action<Platform.Services.VideoResult>? _onEnd;
    private float _elapsed;
    private int _card = -1;
    private Vector2[] _pieceStarts = [];
    private bool _startsTaken;
    private Vector2 _crabStart, _gullStart, _cloudsStart, _seaStart;
    private bool _ended, _thanked;
    private Platform.Rendering.Sprite? _crabFrame0, _crabFrame1;

    /// <summary>The video on screen, if one plays.</summary>
    public static HouseVideoPlayer? Playing => s_playing.Value is { } p && p.Exists() && !p._ended ? p : null;

    /// <summary>Seconds played so far.</summary>
    public float Elapsed => _elapsed;

    /// <summary>The skip button is offered.</summary>
    public bool CanSkip => m_skipButton is { ActiveSelf: true };

    /// <summary>Starts the clip; <paramref name="onEnd"/> hears how it ended, once.</summary>
    public void Play(Action<Platform.Services.VideoResult> onEnd)
    {
        _onEnd = onEnd;
        s_playing.Value = this;
        // Where everything stands as made; a clip played again starts from there too.
        if (!_startsTaken)
        {
            _startsTaken = true;
            _pieceStarts = new Vector2[m_pieces.Length];
            for (int i = 0; i < m_pieces.Length; i++) _pieceStarts[i] = m_pieces[i].AnchoredPosition;
            _crabStart = m_crab?.GetComponent<UiRect>()?.AnchoredPosition ?? Vector2.Zero;
            _gullStart = m_gull?.AnchoredPosition ?? Vector2.Zero;
            _cloudsStart = m_clouds?.AnchoredPosition ?? Vector2.Zero;
            _seaStart = m_sea?.AnchoredPosition ?? Vector2.Zero;
        }
        _crabFrame0 = Platform.Rendering.Sprites.Get("Crab_walk_0");
        _crabFrame1 = Platform.Rendering.Sprites.Get("Crab_walk_1");
        m_skipButton?.SetActive(false);
        Sound(SoundNames.Seagull);
        Show(0f);
    }

    /// <summary>The skip button.</summary>
    public void Skip()
    {
        if (CanSkip) End(Platform.Services.VideoResult.Skipped);
    }

    protected override void OnUpdate()
    {
        if (_ended || _onEnd is null) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= m_duration)
        {
            Show(m_duration);
            End(Platform.Services.VideoResult.Finished);
            return;
        }
        Show(_elapsed);
    }

    protected override void OnDestroyed()
    {
        // Taken down mid-play (a scene torn down, the game quitting): the video did not play out.
        if (!_ended && _onEnd is not null) End(Platform.Services.VideoResult.Failed, putAway: false);
    }

    // An ended clip is put away, not destroyed: the next video plays it again (see Rewind).
    private void End(Platform.Services.VideoResult result, bool putAway = true)
    {
        if (_ended) return;
        _ended = true;
        if (ReferenceEquals(s_playing.Value, this)) s_playing.Value = null;
        var onEnd = _onEnd;
        _onEnd = null;
        if (putAway) GameObject.SetActive(false);
        onEnd?.Invoke(result);
    }

    /// <summary>
    /// Puts an ended clip back as it was made: at its first second, every piece on the sand
    /// unturned, the title and card as new. Its next <see cref="Play"/> plays it as a new clip.
    /// </summary>
    internal void Rewind()
    {
        _ended = _thanked = false;
        _onEnd = null;
        _elapsed = 0f;
        _card = -1;
        for (int i = 0; i < m_pieces.Length; i++) m_pieces[i].Transform.LocalEulerZ = 0f;
        m_title?.GetComponent<LocalizedText>()?.ShowKeyText();
        if (m_line is not null) m_line.Text = "";
        if (m_source is not null) { m_source.Text = ""; m_source.GameObject.SetActive(true); }
        // Play puts the scenery and the pieces back where they were made.
    }

    private void Show(float t)
    {
        if (m_progressFill is not null) m_progressFill.FillAmount = m_duration > 0f ? t / m_duration : 1f;
        if (t >= m_skipAfter && m_skipButton is { ActiveSelf: false } skip) skip.SetActive(true);
        ShowCard(t);
        Scenery(t);
        for (int i = 0; i < m_pieces.Length; i++) Piece(i, t);
    }

    private void ShowCard(float t)
    {
        int card = -1;
        for (int i = 0; i < m_cards.Count; i++)
            if (t >= m_cards[i].From) card = i;
        if (card != _card && card >= 0)
        {
            _card = card;
            var (_, line, source) = m_cards[card];
            if (m_line is not null) m_line.Text = LocalizationManager.GetLocalizedValue(line);
            if (m_source is not null)
            {
                m_source.GameObject.SetActive(source is not null);
                if (source is not null) m_source.Text = LocalizationManager.GetLocalizedValue(source);
            }
        }
        if (!_thanked && t >= m_thanksFrom && m_title is not null)
        {
            _thanked = true;
            m_title.Text = LocalizationManager.GetLocalizedValue(m_thanksKey);
        }
    }

    private void Scenery(float t)
    {
        if (m_clouds is not null) m_clouds.AnchoredPosition = _cloudsStart + new Vector2(-18f * t, 0f);
        if (m_sea is not null) m_sea.AnchoredPosition = _seaStart + new Vector2(0f, 10f * MathF.Sin(t * 2.2f));
        if (m_gull is not null)
            m_gull.AnchoredPosition = _gullStart + new Vector2(150f * t, 30f * MathF.Sin(t * 1.7f));
        if (m_crab is not null && m_crab.GetComponent<UiRect>() is { } crab)
        {
            crab.AnchoredPosition = _crabStart + new Vector2(95f * t, 0f);
            var frame = (int)(t / CrabStepSeconds) % 2 == 0 ? _crabFrame0 : _crabFrame1;
            if (frame is not null && !ReferenceEquals(m_crab.Sprite, frame)) m_crab.Sprite = frame;
        }
    }

    // A piece lies on the sand until its time, flies along an arc into the bin's opening, and is gone.
    private void Piece(int i, float t)
    {
        var piece = m_pieces[i];
        float start = i < m_pieceThrowTimes.Length ? m_pieceThrowTimes[i] : float.MaxValue;
        float k = (t - start) / FlightSeconds;
        if (k < 0f)
        {
            piece.AnchoredPosition = _pieceStarts[i];
            if (!piece.GameObject.ActiveSelf) piece.GameObject.SetActive(true);
            return;
        }
        if (k >= 1f)
        {
            if (piece.GameObject.ActiveSelf)
            {
                piece.GameObject.SetActive(false);
                Sound(i % 2 == 0 ? SoundNames.BlueBinLanding : SoundNames.BlackBinLanding);
            }
            return;
        }
        var target = (m_bin?.AnchoredPosition ?? Vector2.Zero) + new Vector2(0f, 120f);
        var from = _pieceStarts[i];
        float height = 260f + 40f * i;
        var p = Vector2.Lerp(from, target, k) + new Vector2(0f, 4f * height * k * (1f - k));
        piece.AnchoredPosition = p;
        piece.Transform.LocalEulerZ = -540f * k;
    }

    private void Sound(string name)
    {
        if (m_audio is null || !AudioManagerScript.isMusicSoundActivated.Get()) return;
        // The game's own clips, made once for the process when the first scene loads.
        m_audio.PlayOneShot(Scenes.SoundBuilder.Clip(name));
    }
}
