using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Flow;

/// <summary>
/// Local multiplayer: two to four players share the device and throw in turns at the same beach.
/// A miss puts the shooter out; the last one left wins by scoring once more, or the game is a
/// draw when they miss too. The result shows on the continue screen, without its continue controls.
/// </summary>
public sealed partial class TurnBasedSystem : Singleton<TurnBasedSystem>
{
    /// <summary>Multiplayer is on. Switched off whenever the gameplay scene is created.</summary>
    public static readonly PersistentBool m_isTurnBasedSystemActivated = new("TurnSys", false);

    /// <summary>The chosen player count, kept between launches.</summary>
    public static readonly PersistentInt m_numberOfPlayer = new("numberOfPlayer", 1);

    public int remainingPlayers;
    /// <summary>The button's picture for 1, 2, 3 and 4 players.</summary>
    public List<Sprite?> m_playerButtonImage = new();
    [SceneValue] public int m_currentPlayerTurnIndex = 1;
    public List<player> m_players = new();
    /// <summary>One badge per seat; the first child of each is its out mark.</summary>
    public List<UiImage?> m_playerImage = new();
    public GameObject? m_turnBaseSystemButton, trash, m_cam, m_continueObjects, m_intro;
    public Label? m_winnerText, m_winnerScore, m_playerSelectionText, m_playerTextNotification;
    /// <summary>The continue screen's title and its decline button's caption, which read as a result screen's.</summary>
    public Label? m_resultTitle, m_resultLeaveText;

    private bool m_isMultiplayerGameOver;
    private static readonly EngineLocal<int> s_gamesFinished = new(0), s_draws = new(0);
    private const int m_maxPlayers = 4;
    private const float WaitingAlpha = 0.3f, PlayingAlpha = 0.9f;

    /// <summary>The seat that threw the last resolved shot (the turn has moved past it by then).</summary>
    public int LastShooterIndex { get; private set; } = 1;

    /// <summary>The winner has been declared or the game ended in a draw.</summary>
    public bool IsMultiplayerGameOver => m_isMultiplayerGameOver;

    /// <summary>Multiplayer games that reached a winner or a draw in this session (all scene loads).</summary>
    public static int GamesFinished => s_gamesFinished.Value;
    public static int DrawsThisSession => s_draws.Value;

    private static int Count => m_numberOfPlayer.Get();

    /// <summary>The player button: 1 → 2 → 3 → 4 → 1 players.</summary>
    public void IncreaseNumberOfPlayer()
    {
        DesactivateAllPlayerImage();
        // The button shows one player whenever multiplayer is off, so a remembered count from an
        // earlier game does not make the next tap skip a step.
        int count = m_isTurnBasedSystemActivated.Get() ? Count : 1;
        if (count < m_maxPlayers)
        {
            count++;
            m_numberOfPlayer.Set(count);
            ActivatePlayerImage(count);
            m_isTurnBasedSystemActivated.Set(true);
        }
        else
        {
            count = 1;
            m_numberOfPlayer.Set(count);
            DesactivateAllPlayerImage();
            m_isTurnBasedSystemActivated.Set(false);
        }
        ShowPLayerSelectionText();
        SetButtonPicture(count);
        CreateNumberOfPlayer(count);
        remainingPlayers = count;
    }

    /// <summary>Shows the seat badges and seats the players for the chosen count.</summary>
    public void LoadTurnBasedSystemUI()
    {
        m_playerSelectionText?.GameObject.SetActive(false);
        m_playerTextNotification?.GameObject.SetActive(false);
        if (!m_isTurnBasedSystemActivated.Get()) return;
        int count = Count;
        DesactivateAllPlayerImage();
        if (count >= 2) ActivatePlayerImage(count);
        m_isTurnBasedSystemActivated.Set(true);
        SetButtonPicture(count);
        CreateNumberOfPlayer(count);
        remainingPlayers = count;
    }

    /// <summary>
    /// Passes the turn after a shot and returns the seat that plays next. A shooter who missed
    /// (<paramref name="isPlayerEliminated"/>) is out; when nobody is left the game is a draw.
    /// </summary>
    public int NextPlayerTurn(int m_currentPlayerIndex, bool isPlayerEliminated, List<player> m_players)
    {
        LastShooterIndex = m_currentPlayerIndex;
        int next = m_currentPlayerIndex;
        if (Count >= m_currentPlayerIndex)
        {
            next = IncreeaseCurrentPlayerIndex(m_currentPlayerIndex, remainingPlayers);
            ShowPlayerTurnText(next);
        }
        if (!isPlayerEliminated) return next;

        var state = GameState.HasInstance ? GameState.Instance : null;
        if (SeatOf(m_players, m_currentPlayerIndex) is { } shooter) shooter.isPlayerEliminated = true;
        if (OutMarkOf(m_currentPlayerIndex) is { } mark) mark.SetActive(true);
        if (state is not null)
        {
            state.counterAfterShot = 10f;
            state.hasThrownTrash = false;
        }
        var ball = trash ?? GameObject.Find("Ball");
        var preview = ball?.GetComponent<trajectoryPreview>();
        preview?.DesactivateGameIsOver();
        remainingPlayers--;

        if (remainingPlayers <= 0)
        {
            if (Count == m_maxPlayers) AchievementsOrNull?.CheckIfFourPlayersGameHasBeenFinished();
            AchievementsOrNull?.CheckForDrawGame();
            if (state is not null) state.RunRoutine(state.WaitBeforeShowingContinueScreen());
            SetText(m_winnerText, LocalizationManager.GetLocalizedValue("DRAW"));
            SetText(m_winnerScore, "");
            Log.Info("Multiplayer: the " + Count + "-player game is a draw.");
            ShowResultTexts();
            m_isMultiplayerGameOver = true;
            s_gamesFinished.Value++;
            s_draws.Value++;
        }

        ShowPlayerOutText();
        // The next player throws the next piece at the next bin, as after a score.
        var bin = CurrentBin(state);
        if (ball is not null && preview is not null && bin is not null) preview.RunRoutine(bin.PlayParticleSystem(ball));
        return next;
    }

    /// <summary>The next seat not out after <paramref name="currentPlayerIndex"/>, wrapping round (the second argument is not used).</summary>
    public int IncreeaseCurrentPlayerIndex(int currentPlayerIndex, int remainingPlayer)
    {
        _ = remainingPlayer;
        int count = Count;
        int seat = currentPlayerIndex;
        while (true)
        {
            if (seat >= count) return CheckIfTheCurrentIndexIsEqualToRemainingPlayer(seat, count);
            seat++;
            if (SeatOf(m_players, seat) is not { isPlayerEliminated: true }) return seat;
        }
    }

    /// <summary>A round of turns is over: the first seat not out (or <paramref name="currentPlayerIndex"/> when all are), and one more shot on the run's count.</summary>
    public int CheckIfTheCurrentIndexIsEqualToRemainingPlayer(int currentPlayerIndex, int numberOfPlayers)
    {
        if (GameState.HasInstance && GameState.Instance is { } state)
        {
            state.IncreaseNumberOfShots();
            ShotTally.Find(Engine.Current)?.CountRoundOfTurns();
        }
        for (int seat = 1; seat <= numberOfPlayers; seat++)
            if (SeatOf(m_players, seat) is not { isPlayerEliminated: true }) return seat;
        return currentPlayerIndex;
    }

    /// <summary>Replaces the seats with <paramref name="numberOfPlayer"/> fresh ones, numbered from 1.</summary>
    public void CreateNumberOfPlayer(int numberOfPlayer)
    {
        m_players = new List<player>(numberOfPlayer);
        for (int i = 1; i <= numberOfPlayer; i++) m_players.Add(new player(i));
    }

    /// <summary>The result screen is the continue screen without its continue controls.</summary>
    public void DesactivateContinueBtn()
    {
        if (m_isTurnBasedSystemActivated.Get() && m_continueObjects is { ActiveSelf: true } controls) controls.SetActive(false);
    }

    public void DesactivateScoreText(Label? label) => label?.GameObject.SetActive(false);

    protected override void OnUpdate()
    {
        if (!m_isTurnBasedSystemActivated.Get()) return;
        if (m_intro is not null && m_intro.Exists() && m_intro.ActiveInHierarchy) DesactivateAllPlayerImage();
        else if (!isTurnBasedSystemUIActivated()) LoadTurnBasedSystemUI();

        MakeRoomForTheMenu();
        if (Count > 1) ShowTheCurrentPlayerTurnImage(m_currentPlayerTurnIndex);

        if (remainingPlayers == 1 && !m_isMultiplayerGameOver && CurrentBinHasScored())
        {
            var state = GameState.HasInstance ? GameState.Instance : null;
            if (state is not null) state.RunRoutine(state.WaitBeforeShowingContinueScreen());
            foreach (var seat in m_players)
            {
                if (seat.isPlayerEliminated) continue;
                if (Count == m_maxPlayers) AchievementsOrNull?.CheckIfFourPlayersGameHasBeenFinished();
                SetText(m_winnerText, LocalizationManager.GetLocalizedValue("PLAYER") + seat.playerIndex);
                SetText(m_winnerScore, LocalizationManager.GetLocalizedValue("WINS") + "!!");
                Log.Info("Multiplayer: player " + seat.playerIndex + " wins the " + Count + "-player game.");
            }
            ShowResultTexts();
            m_isMultiplayerGameOver = true;
            s_gamesFinished.Value++;
        }

        DesactivateContinueBtn();
        // Once the result screen is up, the last turn or out notice has had its moment.
        if (GameState.HasInstance && GameState.Instance is { IsGameOver: true } && m_playerTextNotification is { GameObject.ActiveSelf: true } notice)
            notice.GameObject.SetActive(false);
    }

    private void ShowResultTexts()
    {
        SetKey(m_resultTitle, "MULTIPLAYER_RESULT");
        SetKey(m_resultLeaveText, "OK");
    }

    // A label that translates its key when it starts gets the key if it has not started yet.
    private static void SetKey(Label? label, string key)
    {
        if (label is null) return;
        var translated = label.GetComponent<LocalizedText>();
        label.Text = translated is not null && translated.Key.Length == 0 ? key : LocalizationManager.GetLocalizedValue(key);
    }

    private bool CurrentBinHasScored()
    {
        var bin = CurrentBin(GameState.HasInstance ? GameState.Instance : null);
        return bin is not null && bin.shotHasEntered;
    }

    // The camera's current bin; the one the run last placed when the camera holds none.
    private CheckShot? CurrentBin(GameState? state)
    {
        var cam = (m_cam ?? (CameraControl.HasInstance ? CameraControl.Instance?.GameObject : null))?.GetComponent<CameraControl>();
        return ScoringPartOf(cam?.m_bin) ?? ScoringPartOf(state?.m_bin)
            ?? ScoringPartOf((trash ?? GameObject.Find("Ball"))?.GetComponent<GenerateBin>()?.m_generatedBin);
    }

    private static CheckShot? ScoringPartOf(GameObject? bin) =>
        bin is not null && bin.Exists() ? bin.GetComponent<CheckShot>() : null;

    private static player? SeatOf(List<player> seats, int seat) =>
        seat >= 1 && seat <= seats.Count ? seats[seat - 1] : null;

    private static Achievements? AchievementsOrNull => Achievements.HasInstance ? Achievements.Instance : null;

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
