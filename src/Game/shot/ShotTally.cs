using TidyTide.Game.Flow;
using TidyTide.Platform;

namespace TidyTide.Game.Shot;

/// <summary>
/// The figures of a whole session, across scene reloads: throws and how they ended. The aiming
/// code counts throws, misses and airballs where it decides them; scores and swishes are read
/// off the game state after every frame. A throw still in play when the first-throw check freezes
/// the run on its continue screen is unresolved: the game counts it neither scored nor missed.
/// The wallet's changes are summed here too, so a session can account for every cowry.
/// </summary>
public sealed class ShotTally : IEngineModule
{
    private GameState? m_state;
    private int m_lastShots, m_lastSwishes;
    private bool m_pending, m_wasGameOver;
    private bool m_lookForState = true;
    private bool m_walletSeen;

    public int Throws { get; private set; }
    public int Scored { get; private set; }
    public int Missed { get; private set; }
    public int NearlyScored { get; private set; }
    public int Swishes { get; private set; }
    public int Airballs { get; private set; }
    /// <summary>Throws a run ended on while they were still in play (neither scored nor missed).</summary>
    public int Unresolved { get; private set; }
    /// <summary>Runs begun (loads of the gameplay scene).</summary>
    public int Runs { get; private set; }
    /// <summary>Continues paid in cowries, and the cowries they cost.</summary>
    public int ContinuesPaid { get; private set; }
    public int CowriesSpentOnContinues { get; private set; }
    /// <summary>Cowries credited by game-over screens.</summary>
    public int CowriesWonOnGameOver { get; private set; }
    /// <summary>Game-over screens left (tapped away or closed).</summary>
    public int GameOversLeft { get; private set; }
    /// <summary>The wallet when the session first saw it, and every credit, debit and reset since, as stored.</summary>
    public int CowriesAtStart { get; private set; }
    public long CowriesEarned { get; private set; }
    public long CowriesSpent { get; private set; }
    public long CowriesReset { get; private set; }
    /// <summary>The best score reached in any run of the session.</summary>
    public int BestScore { get; private set; }

    /// <summary>Gives an engine its tally, once; a host does it before the first frame.</summary>
    public static ShotTally AddTo(Engine engine)
    {
        var tally = engine.GetModule<ShotTally>();
        if (tally is not null) return tally;
        tally = new ShotTally();
        engine.AddModule(tally);
        return tally;
    }

    /// <summary>The tally the host gave the engine.</summary>
    public static ShotTally Of(Engine engine) =>
        Find(engine) ?? throw new InvalidOperationException("The engine has no shot tally: add it with ShotTally.AddTo before the first frame.");

    public static ShotTally? Find(Engine engine) => engine.GetModule<ShotTally>();

    public void CountThrow()
    {
        Throws++;
        m_pending = true;
    }

    /// <summary>
    /// A throw ends once: a first throw already counted missed when its continue screen opened
    /// reports the miss again when it lands afterwards, and that second report is not a throw.
    /// </summary>
    public void CountMiss(bool nearlyScored)
    {
        if (!m_pending) return;
        Missed++;
        if (nearlyScored) NearlyScored++;
        m_pending = false;
    }

    public void CountAirball() => Airballs++;

    /// <summary>A multiplayer round of turns is over: the run's shot count grows by one that no score brought.</summary>
    public void CountRoundOfTurns()
    {
        if (m_lastShots >= 1) m_lastShots++;
    }

    public void CountPaidContinue(int price)
    {
        ContinuesPaid++;
        CowriesSpentOnContinues += price;
    }

    public void CountGameOverReward(int cowries) => CowriesWonOnGameOver += cowries;

    public void CountGameOverLeft() => GameOversLeft++;

    /// <summary>A change of the stored wallet, from one total to the other.</summary>
    public void CountWalletChange(int before, int after, bool reset)
    {
        SeeWallet(before);
        if (reset) CowriesReset += before - after;
        else if (after > before) CowriesEarned += after - before;
        else CowriesSpent += before - after;
    }

    private void SeeWallet(int stored)
    {
        if (m_walletSeen) return;
        m_walletSeen = true;
        CowriesAtStart = stored;
    }

    void IEngineModule.SceneUnloaded()
    {
        m_state = null;
        m_lookForState = true;
    }

    void IEngineModule.AfterLateUpdate()
    {
        if (!m_walletSeen) SeeWallet(Flow.CowryWallet.Stored);
        if (m_state is null || !m_state.Exists())
        {
            // Looked for once per scene load: other scenes have no game state.
            if (!m_lookForState) return;
            m_lookForState = false;
            m_state = GameObject.FindFirstComponent<GameState>();
            if (m_state is null) return;
            Runs++;
            m_lastShots = 0;
            m_lastSwishes = 0;
            m_wasGameOver = false;
        }
        var s = m_state;
        // The shot count starts at 1 when the run starts; each score adds one.
        if (m_lastShots >= 1 && s.numberOfShots > m_lastShots)
        {
            Scored += s.numberOfShots - m_lastShots;
            m_pending = false;
        }
        m_lastShots = s.numberOfShots;
        if (s.m_numberOfSwishs > m_lastSwishes) Swishes += s.m_numberOfSwishs - m_lastSwishes;
        m_lastSwishes = s.m_numberOfSwishs;
        if (s.Score > BestScore) BestScore = s.Score;

        if (s.IsGameOver && !m_wasGameOver && m_pending)
        {
            Unresolved++;
            m_pending = false;
        }
        m_wasGameOver = s.IsGameOver;
    }
}
