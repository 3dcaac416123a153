using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;

namespace Ventro;

/// <summary>
/// Global access to the one component of a type. The first active one in the loaded scenes
/// wins; when there is none, an object named after the type with " (Singleton)" is made and
/// kept across scene loads. Once the application quits, <see cref="Instance"/> answers null
/// with a warning, so nothing is built again while the scene is being torn down. The cache and
/// the quitting flag belong to the current engine: engines side by side never share them.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    private static readonly EngineLocal<bool> m_ShuttingDown = new(false);
    private static readonly object m_Lock = new();
    private static readonly EngineLocal<T?> m_Instance = new();

    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown.Value)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed. Returning null.");
                return null;
            }
            // Asked many times a frame: a live cached instance needs no lock.
            var cached = m_Instance.Value;
            if (cached is not null && cached.Exists()) return cached;
            lock (m_Lock)
            {
                var instance = m_Instance.Value;
                if (instance is null || !instance.Exists())
                {
                    instance = GameObject.FindFirstComponent<T>();
                    if (instance is null)
                    {
                        var holder = new GameObject(typeof(T).Name + " (Singleton)");
                        instance = holder.AddComponent<T>();
                        holder.SurviveSceneLoads();
                    }
                    m_Instance.Value = instance;
                }
                return instance;
            }
        }
    }

    /// <summary>True when a live instance is cached or present in the scene, without creating one.</summary>
    public static bool HasInstance
    {
        get
        {
            if (!Engine.HasCurrent || m_ShuttingDown.Value) return false;
            if (m_Instance.Value is { } cached && cached.Exists()) return true;
            return GameObject.FindFirstComponent<T>() is not null;
        }
    }

    protected override void OnQuit() => m_ShuttingDown.Value = true;
}
