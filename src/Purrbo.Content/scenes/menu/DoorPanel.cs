/*
 * Builds the panel for a closed room, with its door, wanted key and row of key slots, and the
 * animations that answer a right or wrong key. Build creates the controller, dim layer and panel,
 * then Keys fills the row and PanelStates supplies the door's state machine. Two flags drive that
 * machine: the controller sets them, and events inside the clips clear them through
 * DoorPanelAnimationEvents. The clips find their targets by child name, so the object names given
 * in Build are part of the contract. HighlightStates is a separate, smaller machine for a single
 * key slot.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>The panel of a closed room: the door, the key it takes and the row of the eight door keys.</summary>
public static class DoorPanel
{
    /// <summary>
    /// Used as clip names and as state names; the transitions look states up by these, so both uses
    /// must agree. The key slot's machine reuses Idle for its resting state.
    /// </summary>
    public const string IdleState = "Idle";
    public const string WrongKeyState = "Wrong key";
    public const string OpeningState = "Opening";
    public const string HighlightState = "Highlight";

    public const string HowKeysAreEarned = "Win a room to earn the key to the next door";

    /// <summary>
    /// Returns the controller, which opens and closes the panel, and the look, whose ShowRoom must
    /// be called with the clicked room to set the name and key colour.
    /// </summary>
    public static (UIDoorPanelController Controller, DoorPanelRoomLook Look) Build(SceneObject canvas, SoundsEffectsPlayer sounds, AudioEvent click)
    {
        // The controller has an object of its own beside the panel, so it stays active while the
        // panel is switched off.
        var controller = new SceneObject("Door panel controller", canvas).AddComponent<UIDoorPanelController>();
        var overlay = MenuOverlay.Build(canvas, "Door panel overlay");
        overlay.onClickEvent!.On(controller, c => c.ClosePanel());
        controller.overlay = overlay.SceneObject;

        var panel = MenuUi.Picture(canvas, "Door panel", "ui/panel", new Vector2(0f, -30f), new Vector2(1240f, 800f));
        panel.PreserveAspect = false;
        panel.RaycastTarget = true;
        var o = panel.SceneObject;
        controller.panelObject = o;

        MenuUi.Picture(o, "Ribbon", "ui/ribbon", new Vector2(0f, 390f), new Vector2(760f, 190f));
        var look = o.AddComponent<DoorPanelRoomLook>();
        look.roomName = MenuUi.Label(o, "Room name", "", new Vector2(0f, 405f), new Vector2(560f, 80f), 56, Palette.White, Palette.CherryLine);

        // The name "Door" is the path the Idle, Wrong key and Opening clips use to scale this
        // picture. Renaming it here alone would stop the door from moving.
        MenuUi.Picture(o, "Door", "house/door", new Vector2(-170f, 100f), new Vector2(180f, 300f));
        MenuUi.Label(o, "Wanted caption", "This door takes", new Vector2(200f, 190f), new Vector2(420f, 50f), 34, Palette.Ink);
        var wanted = MenuUi.Picture(o, "Wanted key", "ui/key_tint", new Vector2(200f, 100f), new Vector2(200f, 108f));
        look.wantedKey = wanted;
        // Starts switched off; the clips turn it on and off by the name "Wrong key".
        MenuUi.Label(o, "Wrong key", "Not this one!", new Vector2(200f, 20f), new Vector2(420f, 50f), 36, Palette.Cherry, Palette.Cream).SceneObject.SetActive(false);
        MenuUi.Label(o, "Hint", "Tap a key you hold", new Vector2(0f, -72f), new Vector2(700f, 46f), 32, Palette.Ink);
        MenuUi.Label(o, "Earning", HowKeysAreEarned, new Vector2(0f, -262f), new Vector2(900f, 40f), 28, Palette.InkDeep);
        look.comingSoon = ComingSoonNote.Build(o, new Vector2(0f, -122f), new Vector2(900f, 50f), 32);

        controller.level2key = Keys(o, sounds, click);

        // The Animator sits on the panel itself because the clip paths are relative to it.
        o.AddComponent<Animator>().Controller = PanelStates();
        // Must share the panel's object with the Animator: its methods fetch the Animator with
        // GetComponent, and the clips call them by name.
        var events = o.AddComponent<DoorPanelAnimationEvents>();
        events.keySound = Sound.GameSounds.Get(Sound.SoundNames.Key);

        // The last argument anchors the button to the panel's top right corner, and the offset
        // pulls it 30 inwards both ways.
        var close = MenuUi.ArtButton(o, "Close", "ui/button_close", new Vector2(-30f, -30f), 120f, Vector2.One);
        close.OnClick.On(controller, c => c.ClosePanel());
        MenuUi.ClickSound(close, sounds, click);

        o.SetActive(false);
        return (controller, look);
    }

    // a ghost of each key marks its slot; its "key-image" child is the key itself, shown while held
    private static List<UIDoorPanelController.DoorPanelLevel2Key> Keys(SceneObject panel, SoundsEffectsPlayer sounds, AudioEvent click)
    {
        var row = MenuUi.At(panel, "Keys", new Vector2(0f, -185f), new Vector2(1120f, 110f));
        var keys = new List<UIDoorPanelController.DoorPanelLevel2Key>();
        var size = new Vector2(124f, 67f);
        // One slot per tint, so the number of keys follows the palette.
        for (var i = 0; i < Palette.KeyTints.Count; i++)
        {
            // Relies on the rooms' enum values running without gaps from Level02 in the order of
            // the tints: i = 2 gives the value two after Level02 and the third tint.
            // DoorPanelRoomLook does the reverse subtraction, so both must change together.
            var label = LevelsLabels.Level02 + i;
            var tint = Palette.KeyTints[i];
            // The 3.5 centres exactly eight slots: they run from -455 to 455, and with half a slot
            // added they end at 517, inside the row's 560. Another number of tints needs another
            // offset.
            var slot = MenuUi.Picture(row, "Key " + label, "ui/key_tint", new Vector2((i - 3.5f) * 130f, 0f), size);
            slot.Color = tint with { A = 0.3f };
            slot.RaycastTarget = true;
            var button = slot.SceneObject.AddComponent<Button>();
            ButtonArt.AddLook(button);
            // The child's name must be KEY_IMAGE, which the highlight clips also use as their
            // path.
            MenuUi.Picture(slot.SceneObject, UIDoorPanelController.DoorPanelLevel2Key.KEY_IMAGE, "ui/key_tint", Vector2.Zero, size).Color = tint;
            // Only the Level02 slot gets an Animator, so code that highlights keys must expect
            // none on the others.
            if (label == LevelsLabels.Level02) slot.SceneObject.AddComponent<Animator>().Controller = HighlightStates();
            keys.Add(new UIDoorPanelController.DoorPanelLevel2Key { level = label, Key = slot.SceneObject });
            // the panel replaces the buttons' code listeners when it opens; this designer one stays
            MenuUi.ClickSound(button, sounds, click);
        }
        return keys;
    }

    /// <summary>
    /// Idle is the resting state, Wrong key shakes the door and Opening folds it away. Both flags
    /// have to be cleared again for the machine to come back to rest.
    /// </summary>
    private static AnimatorController PanelStates()
    {
        var controller = new AnimatorController("Door panel");
        controller.AddParameter(UIDoorPanelController.ANIM_OPEN_PARAM, AnimatorParameterType.Bool);
        controller.AddParameter(DoorPanelAnimationEvents.IncorrectKeyParam, AnimatorParameterType.Bool);

        // Idle restores what the other clips change: Opening leaves the door almost without width,
        // and Wrong key leaves its label showing.
        var idle = new AnimationClip(IdleState);
        idle.SetLocalScale("Door", new Keyframe<Vector3>(0f, Vector3.One));
        idle.SetActive("Wrong key", new Keyframe<bool>(0f, false));
        controller.AddState(IdleState, idle);

        var wrong = new AnimationClip(WrongKeyState);
        // A shake that swaps wide and low with narrow and tall, weaker each time, and ends at
        // normal size after 0.4 seconds.
        wrong.SetLocalScale("Door", new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.1f, new Vector3(1.08f, 0.94f, 1f)),
            new Keyframe<Vector3>(0.2f, new Vector3(0.94f, 1.05f, 1f)), new Keyframe<Vector3>(0.3f, new Vector3(1.04f, 0.97f, 1f)),
            new Keyframe<Vector3>(0.4f, Vector3.One));
        wrong.SetActive("Wrong key", new Keyframe<bool>(0f, true));
        // Longer than the shake, so the label can be read for another half second.
        wrong.Length = 0.9f;
        // Clears the flag at 0.85, shortly before the clip ends at 0.9. The way back to Idle needs
        // both the end of the clip and a cleared flag, so without this event the state would not
        // be left.
        wrong.AddEvent(0.85f, nameof(DoorPanelAnimationEvents.ClearIncorrectKey));
        controller.AddState(WrongKeyState, wrong);

        // the door swings open (its width folds to the hinge), then the panel may close
        var opening = new AnimationClip(OpeningState);
        // Swells slightly for 0.2 seconds, then narrows to 0.05 of its width while keeping its
        // height.
        opening.SetLocalScale("Door", new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.2f, new Vector3(1.06f)),
            new Keyframe<Vector3>(0.8f, new Vector3(0.05f, 1.06f, 1f)));
        opening.AddEvent(0f, nameof(DoorPanelAnimationEvents.PlayKeySound));
        // Fires 0.2 seconds after the door has finished folding and clears the open flag, which is
        // what the transition back to Idle waits for.
        opening.AddEvent(1f, nameof(DoorPanelAnimationEvents.DoorOpened));
        controller.AddState(OpeningState, opening);

        // Starts from any state, so a right key opens the door even while it is still shaking from
        // a wrong one.
        controller.AddAnyStateTransition(OpeningState).When(UIDoorPanelController.ANIM_OPEN_PARAM);
        controller.FindState(IdleState)!.AddTransition(WrongKeyState).When(DoorPanelAnimationEvents.IncorrectKeyParam);
        controller.FindState(WrongKeyState)!.AddTransition(IdleState).AtExitTime().When(DoorPanelAnimationEvents.IncorrectKeyParam, AnimatorConditionMode.IfNot);
        controller.FindState(OpeningState)!.AddTransition(IdleState).When(UIDoorPanelController.ANIM_OPEN_PARAM, AnimatorConditionMode.IfNot);
        return controller;
    }

    /// <summary>
    /// Pulses the key image inside a slot while the flag is set; the ghost behind it keeps its
    /// size.
    /// </summary>
    private static AnimatorController HighlightStates()
    {
        var controller = new AnimatorController("Door key");
        controller.AddParameter(UIDoorPanelController.DoorPanelLevel2Key.ANIMATOR_PARAM_HIGHLIGHT, AnimatorParameterType.Bool);
        var still = new AnimationClip(IdleState);
        // Puts the image back to normal size, since the flag can be cleared in the middle of a
        // pulse.
        still.SetLocalScale(UIDoorPanelController.DoorPanelLevel2Key.KEY_IMAGE, new Keyframe<Vector3>(0f, Vector3.One));
        controller.AddState(IdleState, still);
        var pulse = new AnimationClip(HighlightState);
        pulse.SetLocalScale(UIDoorPanelController.DoorPanelLevel2Key.KEY_IMAGE, new Keyframe<Vector3>(0f, Vector3.One),
            new Keyframe<Vector3>(0.4f, new Vector3(1.25f)), new Keyframe<Vector3>(0.8f, Vector3.One));
        // Repeats every 0.8 seconds for as long as the flag stays set.
        controller.AddState(HighlightState, pulse).Loop = true;
        controller.FindState(IdleState)!.AddTransition(HighlightState).When(UIDoorPanelController.DoorPanelLevel2Key.ANIMATOR_PARAM_HIGHLIGHT);
        controller.FindState(HighlightState)!.AddTransition(IdleState).When(UIDoorPanelController.DoorPanelLevel2Key.ANIMATOR_PARAM_HIGHLIGHT, AnimatorConditionMode.IfNot);
        return controller;
    }
}
