/*
 * Gives out one component of type T through a static property, finding it in the loaded scenes or
 * making it on first read. A read checks the quit mark first, then takes the lock and reuses the
 * cached component or looks for another and initializes it. The static fields exist separately for
 * each T, so two singleton types share no instance, lock or quit mark.
 */
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>A component that its scene holds once: found or made on first use, gone with the scene.</summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, ISingleton, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    // quitting belongs to the loop that quit, so a new loop (a test, a restart) starts clean
    private static GameLoop? _quitLoop;

    private static bool applicationIsQuitting => _quitLoop is not null && ReferenceEquals(_quitLoop, GameLoop.CurrentOrNull);

    public static T? instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                // A cached component destroyed with its scene counts as missing, so the next read
                // searches again.
                if (_instance is null || _instance.IsDestroyed)
                {
                    try
                    {
                        var scenes = GameLoop.Current.Scenes;
                        var found = scenes.FindFirst<T>();
                        if (found is null)
                        {
                            found = new SceneObject("(singleton) " + typeof(T).Name).AddComponent<T>();
                        }
                        else if (scenes.Count<T>() > 1)
                        {
                            Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                        }
                        // Cached before Initialize runs, so Initialize may read this property
                        // itself: the lock is re-entrant and the search is not repeated. If
                        // Initialize throws, later reads return the cached component without
                        // calling it again.
                        _instance = found;
                        found.Initialize();
                    }
                    catch (Exception e)
                    {
                        Log.Message("Instance defining exception: " + e.Message, e);
                    }
                }
                return _instance;
            }
        }
    }

    protected override void OnCreate() => _quitLoop = null;

    protected override void OnApplicationQuit() => _quitLoop = GameLoop.Current;
}
