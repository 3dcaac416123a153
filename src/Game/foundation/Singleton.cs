using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;

namespace Ventro;

/// <summary>
/// Global access to the one component of a type. The first active one in the loaded scenes
/// wins; when there is none, an object named after the type with " (Singleton)" is made and
/// kept across scene loads. Once the application quits, <see cref="Instance"/> answers null
/// with a warning, so nothing is built again while the scene is being torn down.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    private static bool m_ShuttingDown = false;
    private static readonly object m_Lock = new();
    private static T? m_Instance;

    // The engine the cache belongs to: a process that runs several engines one after the
    // other (tests, benchmarks) starts each with a clean slate.
    private static Engine? s_owner;

    static Singleton() => GameStatics.Register(ResetForTests);

    public static T? Instance
    {
        get
        {
            ForgetAnEarlierEngine();
            if (m_ShuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed. Returning null.");
                return null;
            }
            lock (m_Lock)
            {
                if (m_Instance is null || !m_Instance.Exists())
                {
                    m_Instance = GameObject.FindFirstComponent<T>();
                    if (m_Instance is null)
                    {
                        var holder = new GameObject(typeof(T).Name + " (Singleton)");
                        m_Instance = holder.AddComponent<T>();
                        holder.SurviveSceneLoads();
                    }
                }
                return m_Instance;
            }
        }
    }

    /// <summary>True when a live instance is cached or present in the scene, without creating one.</summary>
    public static bool HasInstance
    {
        get
        {
            ForgetAnEarlierEngine();
            if (m_ShuttingDown) return false;
            if (m_Instance is not null && m_Instance.Exists()) return true;
            return GameObject.FindFirstComponent<T>() is not null;
        }
    }

    protected override void OnQuit()
    {
        ForgetAnEarlierEngine();
        m_ShuttingDown = true;
    }

    private static void ForgetAnEarlierEngine()
    {
        var current = Engine.HasCurrent ? Engine.Current : null;
        if (ReferenceEquals(current, s_owner)) return;
        ResetForTests();
        s_owner = current;
    }

    internal static void ResetForTests()
    {
        lock (m_Lock)
        {
            m_ShuttingDown = false;
            m_Instance = null;
            s_owner = null;
        }
    }
}
