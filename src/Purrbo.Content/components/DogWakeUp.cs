using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>The dog's entrance: it sleeps through the waves and gets up when its fight starts.</summary>
public sealed class DogWakeUp : Component
{
    private Level06BossController? _dog;
    private bool _awake;

    protected override void OnStart() => _dog = GetComponent<Level06BossController>();

    protected override void OnUpdate()
    {
        if (_awake || _dog is not { isBossPlaying: true }) return;
        _awake = true;
        GetComponent<Animator>()?.SetBool(Scenes.DogBoss.ANIM_AWAKE, true);
    }
}
