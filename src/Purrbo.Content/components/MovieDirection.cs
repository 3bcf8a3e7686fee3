using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// The steps of a movie's timeline beside the game's own: the captions, the whole cast's moves and cheers, the owner, the gate and the props, and the
/// finale (the title, or the closing question) that a skip brings up at once.
/// </summary>
public sealed class MovieDirection : Component
{
    public Text? caption;
    public SceneObject? captionBar;
    public SceneObject? finale;

    /// <summary>What goes when the finale comes (the skip button, once there is nothing left to skip).</summary>
    public List<SceneObject> hiddenByFinale = [];
    public ClipPlayer? timeline;
    public List<Animator> cast = [];
    public Animator? owner;
    public ClipPlayer? gate;
    public ClipPlayer? props;

    public void ShowCaption(string text)
    {
        if (caption is not null) caption.Value = text;
        captionBar?.SetActive(true);
    }

    public void HideCaption() => captionBar?.SetActive(false);

    /// <summary>Sets "State" on every cat of the cast (0 stands, 1 runs, 2 looks up, 3 jumps).</summary>
    public void SetCastState(int state)
    {
        foreach (var cat in cast) cat.SetInteger(MovieController.ANIM_PARAM, state);
    }

    public void CheerCast()
    {
        foreach (var cat in cast) cat.SetTrigger(PlayerAnimationController.HAPPY_TRIGGER);
    }

    public void SetOwnerState(int state) => owner?.SetInteger(MovieController.ANIM_PARAM, state);

    public void PlayGate() => gate?.Play();

    /// <summary>Plays a clip of the props' player (the hen's walk, peck or flap).</summary>
    public void PlayProp(string clip) => props?.Play(clip);

    public void ShowFinale()
    {
        foreach (var o in hiddenByFinale) o.SetActive(false);
        finale?.SetActive(true);
    }

    /// <summary>Skipping stops the story where it is and brings up the finale.</summary>
    public void SkipToFinale()
    {
        timeline?.Stop();
        HideCaption();
        ShowFinale();
    }
}
