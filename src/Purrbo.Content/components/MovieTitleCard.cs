using System.Collections;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// Stands in for the intro movie: after <see cref="duration"/> seconds, or on Skip, it leaves the way the movie does:
/// the movie is marked as seen and the first screen opens. It opens at once, not through the loading scene: the
/// splash is light, and a first start then shows one loading bar, not one before and one after the card.
/// </summary>
public sealed class MovieTitleCard : Component
{
    public float duration = 2f;

    private bool _left;

    protected override void OnStart() => StartRoutine(AutoLeave());

    public void Skip() => Leave();

    private IEnumerator AutoLeave()
    {
        yield return new WaitForSeconds(duration);
        Leave();
    }

    private void Leave()
    {
        // a Skip in the very frame the card ends must not load twice
        if (_left) return;
        _left = true;
        if (GameManager.instance.gameSettings is { } settings) settings.movieOff = true;
        GameManager.DefautScreen = NotLevelsScreens.FirstScreen;
        GameLoop.Current.Scenes.Load(nameof(NotLevelsScreens.FirstScreen));
    }
}
