using System.Collections;
using Purrbo.Engine;

namespace Purrbo.Game;

public static class CoroutineUtil
{
    /// <summary>Waits <paramref name="delay"/> real seconds, also while the game is paused.</summary>
    public static IEnumerator WaitForRealTime(float delay)
    {
        var end = GameTime.RealtimeSinceStartup + delay;
        while (GameTime.RealtimeSinceStartup < end) yield return null;
    }
}
