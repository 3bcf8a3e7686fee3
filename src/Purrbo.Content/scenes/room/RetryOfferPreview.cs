using System.Collections;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Room;

/// <summary>
/// The scene "RetryOfferPreview", for screenshots: opens the Bathroom and, a moment in, puts up the retry offer as
/// when the cat runs out of energy (without pausing the room).
/// </summary>
public sealed class RetryOfferPreview : Component
{
    public const string SceneName = "RetryOfferPreview";

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, scene =>
    {
        SceneKit.MainCamera(scene, Palette.SkyLight);
        scene.CreateObject("Preview").AddComponent<RetryOfferPreview>();
    });

    protected override void OnStart()
    {
        GameLoop.Current.Scenes.KeepAcrossLoads(SceneObject);
        StartRoutine(Offer());
    }

    private IEnumerator Offer()
    {
        LevelsManager.instance.SetCurrentLevel(LevelsLabels.Level01);
        GameLoop.Current.Scenes.Load(nameof(LevelsLabels.Level01));
        yield return CoroutineUtil.WaitForRealTime(1f);
        // shown without the pause, which would also hold a timed screenshot
        AdvertisingManager.instance?.retryOverlay?.SetActive(true);
    }
}
