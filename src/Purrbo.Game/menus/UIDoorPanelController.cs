/*
 * Lets the player open a closed room by tapping its key. OpenPanel remembers the room, has
 * InitKeysContainer rewire the buttons of the key row for it, and then shows the panel. A tap on
 * the matching key starts a routine that marks the level open, saves, plays the door animation and
 * closes the panel; other keys only trigger the refusal animation. The fields _level, _LM and
 * _isDisabled carry the state from the opening to the tap, so OpenPanel has to run first.
 */
using System.Collections;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>The panel of a closed room: the row of door keys; the matching key opens the room.</summary>
public sealed class UIDoorPanelController : UIPanelController<Level>
{
    public const string ANIM_OPEN_PARAM = "Open";

    /// <summary>One key button of the row and whose key it is.</summary>
    [Serializable]
    public sealed class DoorPanelLevel2Key
    {
        public const string KEY_IMAGE = "key-image";
        public const string ANIMATOR_PARAM_HIGHLIGHT = "Highlight";

        public LevelsLabels level;
        public SceneObject? Key;

        private SceneObject? _keyImage;

        /// <summary>
        /// Found by child name on first use and then cached; a failed search is not cached, so the
        /// next access tries again.
        /// </summary>
        public SceneObject? keyImage => _keyImage ??= Key?.Transform.Find(KEY_IMAGE)?.SceneObject;

        public void ToggleKey(bool isActive) => keyImage?.SetActive(isActive);

        public void HighlightKey(bool isHighlight) => Key?.GetComponent<Animator>()?.SetBool(ANIMATOR_PARAM_HIGHLIGHT, isHighlight);
    }

    public List<DoorPanelLevel2Key>? level2key = [];

    private Level? _level;
    private bool _isDisabled;
    private LevelsManager? _LM;
    private bool _isKeyFocused;

    /// <summary>
    /// _level is set before InitKeysContainer, which compares each key with its sceneID. If wiring
    /// the keys throws, base.OpenPanel is skipped and the error is only logged.
    /// </summary>
    public override void OpenPanel(Level item)
    {
        try
        {
            _level = item;
            _isDisabled = false;
            _LM = LevelsManager.instance;
            InitKeysContainer();
            base.OpenPanel(item);
            try
            {
                // Only a first entry for Level02 is touched. _isKeyFocused is true just when the
                // room being opened is Level02 and its key is held; otherwise the call clears a
                // highlight left from an earlier opening.
                if (level2key is { Count: > 0 } keys && keys[0].level == LevelsLabels.Level02) keys[0].HighlightKey(_isKeyFocused);
            }
            catch (Exception e)
            {
                Log.Warning("Highlightning door first key error, no key exist:" + e.Message, e);
            }
        }
        catch (Exception e)
        {
            Log.Message("Opening panel error: " + e.Message, e);
        }
    }

    public void OnClickByIncorrectKey()
    {
        if (!_isDisabled) currentAnimator?.SetBool("IncorrectKey", true);
    }

    private void OnClickByCorrectKey()
    {
        if (_isDisabled) return;
        // Set before the routine starts, so a second tap during the animation can neither start it
        // again nor trigger the refusal; the next OpenPanel resets it.
        _isDisabled = true;
        StartRoutine(ActivateDoorAnimation());
    }

    private void InitKeysContainer()
    {
        if (level2key is null)
        {
            Log.Warning("Keys list for door panel is null!");
            return;
        }
        var activeKeys = (_LM ?? LevelsManager.instance).activeKeys!;
        _isKeyFocused = false;
        for (var i = 0; i < level2key.Count; i++)
        {
            var entry = level2key[i];
            if (entry?.Key is null) continue;
            var active = activeKeys.ContainsKey(entry.level);
            var button = entry.Key.GetComponent<Button>() ?? entry.Key.GetComponentInChildren<Button>(includeInactive: true);
            if (button is null)
            {
                Log.Warning("Button component for door key #" + i + " is null");
                entry.Key.SetActive(false);
                continue;
            }
            // The row is wired anew at each opening; without this, listeners made for the previous
            // room would still answer the tap.
            button.OnClick.RemoveAllListeners();
            // a key not held stays tappable, so the tap answers with the wrong-key shake instead of nothing
            button.Interactable = true;
            entry.ToggleKey(active);
            // With the keys of Level02 and Level03 held and room Level03 opened, both key images
            // show, but only the Level03 button gets the opening handler.
            if (active && _level is not null && entry.level == _level.sceneID)
            {
                _isKeyFocused = entry.level == LevelsLabels.Level02;
                button.OnClick.AddListener(OnClickByCorrectKey);
            }
            else button.OnClick.AddListener(OnClickByIncorrectKey);
        }
    }

    private IEnumerator ActivateDoorAnimation()
    {
        var lm = _LM ?? LevelsManager.instance;
        if (_level is not null)
        {
            // The new state is set and saved before the first yield, so it does not depend on the
            // animation reaching its end.
            _level.levelState = LevelState.OPEN;
            lm.UpdateLevel(_level);
        }
        lm.activeKeys = null;
        ProfileManager.instance.SaveLevelsProfile();
        var animator = currentAnimator;
        // The wait below ends when the flag reads false again, which this routine does not do
        // itself, or when the panel is hidden. Without an animator it ends at once.
        animator?.SetBool(ANIM_OPEN_PARAM, true);
        while (panelObject is { ActiveSelf: true } && animator is not null && animator.GetBool(ANIM_OPEN_PARAM)) yield return null;
        ClosePanel();
    }
}
