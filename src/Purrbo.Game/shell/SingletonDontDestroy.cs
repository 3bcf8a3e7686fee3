using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>A component that lives once for the whole process, kept across scene loads.</summary>
public abstract class SingletonDontDestroy<T> : Component where T : SingletonDontDestroy<T>, new()
{
    private static T? m_Instance;
    private static readonly object m_Lock = new();
    // shutting down belongs to the loop that shut down, so a new loop starts clean
    private static GameLoop? m_ShutDownLoop;

    private static bool m_ShuttingDown
    {
        get => m_ShutDownLoop is not null && ReferenceEquals(m_ShutDownLoop, GameLoop.CurrentOrNull);
        set => m_ShutDownLoop = value ? GameLoop.Current : null;
    }

    public static T? Instance
    {
        get
        {
            if (m_ShuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed. Returning null.");
                return null;
            }
            lock (m_Lock)
            {
                if (m_Instance is null || m_Instance.IsDestroyed)
                {
                    var scenes = GameLoop.Current.Scenes;
                    m_Instance = scenes.FindFirst<T>() ?? new SceneObject(typeof(T).Name + " (Singleton)").AddComponent<T>();
                    scenes.KeepAcrossLoads(m_Instance.SceneObject);
                }
                return m_Instance;
            }
        }
    }

    /// <summary>Runs when this component is enabled as the instance.</summary>
    protected abstract void OnEnableAsInstance();

    /// <summary>Runs whenever such a component is destroyed.</summary>
    protected abstract void OnDestroyed();

    protected override void OnEnable()
    {
        if (m_Instance is not null && !m_Instance.IsDestroyed && !ReferenceEquals(m_Instance, this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        m_Instance = (T)this;
        OnEnableAsInstance();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this)) m_ShuttingDown = true;
        OnDestroyed();
    }

    protected override void OnApplicationQuit() => m_ShuttingDown = true;
}
