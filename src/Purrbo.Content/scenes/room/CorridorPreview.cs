using System.Collections;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Room;

/// <summary>
/// The scenes "CorridorPreviewDark", "CorridorPreviewBoss" and "CorridorPreviewFight", for screenshots: open the
/// Corridor and, a second in, put its light out, bring on the spark boss, or bring it on and put the light out four
/// seconds later so that the dog fights it (a fight that goes on).
/// </summary>
public sealed class CorridorPreview : Component
{
    public const string DarkScene = "CorridorPreviewDark";
    public const string BossScene = "CorridorPreviewBoss";
    public const string FightScene = "CorridorPreviewFight";

    public bool boss;
    public bool dark;

    public static void Register(SceneManager scenes)
    {
        Register(scenes, DarkScene, boss: false, dark: true);
        Register(scenes, BossScene, boss: true, dark: false);
        Register(scenes, FightScene, boss: true, dark: true);
    }

    private static void Register(SceneManager scenes, string name, bool boss, bool dark) => scenes.Register(name, scene =>
    {
        SceneKit.MainCamera(scene, Palette.Plaster);
        var preview = scene.CreateObject("Preview").AddComponent<CorridorPreview>();
        preview.boss = boss;
        preview.dark = dark;
    });

    protected override void OnStart()
    {
        GameLoop.Current.Scenes.KeepAcrossLoads(SceneObject);
        StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        LevelsManager.instance.SetCurrentLevel(LevelsLabels.Level03);
        GameLoop.Current.Scenes.Load(CorridorScene.Name);
        yield return CoroutineUtil.WaitForRealTime(1f);
        if (boss && LevelController.instance is { } level)
        {
            while (level.currentWaveIndex < level.levelWaves.Count - 1) level.SkipWave();
            yield return CoroutineUtil.WaitForRealTime(4f);
        }
        if (!dark) yield break;
        // a fight that lasts, so that a timed screenshot finds it
        if (LevelController.instance?.boss is Level03BossController fighter) fighter.scorePerFight = 1000f;
        LightSwitchController.instance?.SwitchTheLight();
    }
}
