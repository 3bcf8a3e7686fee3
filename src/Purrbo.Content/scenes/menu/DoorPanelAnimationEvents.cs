using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>
/// Called by the door panel's clips: clears the flags the panel controller set, so a wrong key can shake the door
/// again and an opened door lets the panel close.
/// </summary>
public sealed class DoorPanelAnimationEvents : Component
{
    public const string IncorrectKeyParam = "IncorrectKey";

    /// <summary>Played when the right key turns.</summary>
    public AudioEvent? keySound;

    public void ClearIncorrectKey() => GetComponent<Animator>()?.SetBool(IncorrectKeyParam, false);

    public void DoorOpened() => GetComponent<Animator>()?.SetBool(UIDoorPanelController.ANIM_OPEN_PARAM, false);

    public void PlayKeySound()
    {
        if (keySound is not null) AudioManager.instance?.PlaySFXSound(keySound);
    }
}
