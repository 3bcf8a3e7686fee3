namespace Purrbo.Engine;

/// <summary>
/// An asynchronous scene load. Progress reaches 0.9 when the scene is built and ready; it is then activated
/// at the end of a frame once <see cref="AllowSceneActivation"/> is true, and progress becomes 1.
/// A routine can wait for it by yielding it.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, bool allowActivation)
    {
        SceneName = sceneName;
        AllowSceneActivation = allowActivation;
    }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; }

    /// <summary>The load could not be done (unknown scene, or its builder failed); the previous scene stays.</summary>
    public bool Failed { get; internal set; }

    public string? Error { get; internal set; }

    internal Scene? Built { get; set; }

    internal int BuiltFrame { get; set; }

    /// <summary>A plain load: built and activated in one go.</summary>
    internal bool IsImmediate { get; init; }

    internal void Fail(string error)
    {
        Failed = true;
        Error = error;
        IsDone = true;
    }
}
