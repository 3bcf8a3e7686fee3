/*
 * Creates one map button per entry of HouseMap.Rooms and wires its clicks to the level panel, the
 * door panel and the click sound. The tutorial's button gets sparkles and stops there; the others
 * also get a closed overlay, a star badge and an Animator. That Animator switches the button's
 * children by object path, driven by the integer ActiveState. Child names and animation paths
 * therefore come from the same constants and must change together.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Particles;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>The ten room buttons on the map, each with its closed overlay, star badge, held key and name.</summary>
public static class RoomButtons
{
    public const string ActiveStateParam = "ActiveState";
    /// <summary>
    /// Both the name of the overlay object and the path the state clips animate, relative to the
    /// button.
    /// </summary>
    public const string ClosedOverlay = "Closed";
    // the controller shows its child "Lock" exactly while the room is open, so it carries the open room's star badge
    public const string OpenBadge = "Lock";
    /// <summary>
    /// Path from the button to the full star, so the last part must match the name given to the
    /// picture in StarBadge.
    /// </summary>
    public const string Star = OpenBadge + "/Star";
    public const string HeldKey = "Held key";
    public const string ComingSoonTag = "Coming soon";

    /// <summary>What the buttons wire their clicks to.</summary>
    public sealed record Wiring(UILevelPanelController LevelPanel, ComingSoonNote LevelComingSoon, UIDoorPanelController DoorPanel, DoorPanelRoomLook DoorLook,
        SoundsEffectsPlayer Sounds, AudioEvent Click);

    /// <summary>Builds the buttons under <paramref name="rooms"/>; returns the clip player of the first door's key hint.</summary>
    public static ClipPlayer Build(SceneObject rooms, Wiring wiring)
    {
        // Two controllers are shared by all buttons that have an Animator. The keyed one also
        // animates "Held key", a child that exists from Level02 on, so earlier rooms need the one
        // without that path.
        var keyedStates = StateController(withKey: true);
        var keylessStates = StateController(withKey: false);
        ClipPlayer? firstDoorHint = null;
        foreach (var room in HouseMap.Rooms)
        {
            // Each Scene must be the exact name of a LevelsLabels member, or Enum.Parse throws and
            // the menu is not built. The variable belongs to one pass of the loop, so the click
            // handlers below each keep their own room.
            var label = Enum.Parse<LevelsLabels>(room.Scene);
            var button = Face(rooms, room);
            var item = button.SceneObject.AddComponent<LevelItemMenuController>();
            item.levelLabel = label;
            item.isImplemented = ComingSoonScene.IsBuilt(label);
            item.levelPanel = wiring.LevelPanel;
            item.doorPanel = wiring.DoorPanel;
            button.OnClick.On(item, i => i.OnLevelItemClick());
            MenuUi.ClickSound(button, wiring.Sounds, wiring.Click);
            if (label == LevelsLabels.LevelTutorial)
            {
                item.tutorialButton = button.SceneObject;
                TutorialSparkles(button.SceneObject, room.Centre);
                // Leaves out the closed overlay, the badge, the Animator and the two ShowRoom
                // handlers, so the tutorial has no closed look.
                continue;
            }
            button.OnClick.On(wiring.DoorLook, d => d.ShowRoom(label));
            button.OnClick.On(wiring.LevelComingSoon, n => n.ShowRoom(label));
            MenuUi.Picture(button.SceneObject, ClosedOverlay, "house/room_closed", Vector2.Zero, HouseMap.ButtonSize);
            StarBadge(button.SceneObject);
            // the Bathroom opens with the tutorial, every later room with a key
            if (label >= LevelsLabels.Level02)
            {
                var hint = KeyBadge(button.SceneObject, label);
                if (label == LevelsLabels.Level02) firstDoorHint = hint;
            }
            button.SceneObject.AddComponent<Animator>().Controller = label >= LevelsLabels.Level02 ? keyedStates : keylessStates;
            if (!item.isImplemented)
                MenuUi.Label(button.SceneObject, ComingSoonTag, "Coming soon", new Vector2(0f, 78f), new Vector2(260f, 44f), 30, Palette.Cherry, Palette.Cream);
        }
        // Stays null if HouseMap.Rooms has no Level02 entry, so callers rely on that room being
        // listed.
        return firstDoorHint!;
    }

    /// <summary>
    /// The room's centre is measured from the bottom left corner of the parent. The visible name is
    /// the art name with a capital, so "storageroom" becomes "Storageroom"; Art must not be empty.
    /// </summary>
    private static Button Face(SceneObject rooms, HouseMap.Room room)
    {
        var button = MenuUi.ArtButton(rooms, "Room " + room.Scene, "house/room_" + room.Art, room.Centre, HouseMap.ButtonSize.X, Vector2.Zero);
        var name = room.Art == "tutorial" ? "Tutorial" : char.ToUpperInvariant(room.Art[0]) + room.Art[1..];
        MenuUi.Label(button.SceneObject, "Name", name, new Vector2(0f, -118f), new Vector2(320f, 50f), 34, Palette.Ink, Palette.Cream);
        return button;
    }

    private static void StarBadge(SceneObject button)
    {
        var badge = MenuUi.At(button, OpenBadge, new Vector2(64f, 64f), new Vector2(76f, 76f));
        MenuUi.Picture(badge, "Star empty", "ui/star_empty", Vector2.Zero, new Vector2(76f, 76f));
        // Same size and place as the empty star and created after it, so switching this one off
        // leaves the empty star showing.
        MenuUi.Picture(badge, "Star", "ui/star", Vector2.Zero, new Vector2(76f, 76f));
    }

    // the held key sits over the closed overlay; on the first door it pulses to say "use it"
    private static ClipPlayer KeyBadge(SceneObject button, LevelsLabels label)
    {
        var holder = MenuUi.At(button, HeldKey, new Vector2(0f, -42f), new Vector2(130f, 70f));
        var key = MenuUi.Picture(holder, "Key", "ui/key_tint", Vector2.Zero, new Vector2(130f, 70f));
        // Level02 takes tint 0, the next label tint 1 and so on, so KeyTints needs an entry for
        // each keyed room.
        key.Color = Palette.KeyTints[label - LevelsLabels.Level02];
        var badge = button.AddComponent<HeldKeyBadge>();
        badge.level = label;
        badge.badge = holder;
        var pulse = new AnimationClip("Key hint") { Loop = true };
        // "Key" is relative to the holder that carries the player, so the picture scales and the
        // holder does not. It grows to 1.22 at 0.45 s and is back to 1 at 0.9 s, which lets the
        // loop repeat without a jump.
        pulse.SetLocalScale("Key", new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.45f, new Vector3(1.22f)),
            new Keyframe<Vector3>(0.9f, Vector3.One));
        var player = holder.AddComponent<ClipPlayer>();
        player.Clip = pulse;
        // The pulse waits for a caller to start it; Build passes on the player of the first door.
        player.PlayAutomatically = false;
        return player;
    }

    // "ActiveState": 0 closed, 1 open with its star, 2 open without
    private static AnimatorController StateController(bool withKey)
    {
        var controller = new AnimatorController("Room button");
        controller.AddParameter(ActiveStateParam, AnimatorParameterType.Int);
        AddState(controller, "Closed", 0, closed: true, star: false, withKey);
        AddState(controller, "Passed", 1, closed: false, star: true, withKey);
        AddState(controller, "Not passed", 2, closed: false, star: false, withKey);
        return controller;
    }

    /// <summary>
    /// Each clip sets its objects with a single key at time 0. For value 1, "Closed" goes off while
    /// "Lock" and "Lock/Star" go on; for value 2 the star goes off too.
    /// </summary>
    private static void AddState(AnimatorController controller, string name, int value, bool closed, bool star, bool withKey)
    {
        var clip = new AnimationClip(name);
        clip.SetActive(ClosedOverlay, new Keyframe<bool>(0f, closed));
        clip.SetActive(OpenBadge, new Keyframe<bool>(0f, !closed));
        clip.SetActive(Star, new Keyframe<bool>(0f, star));
        // The closed clip leaves the key alone, so HeldKeyBadge can decide whether it shows. The
        // open clips force it off.
        if (!closed && withKey) clip.SetActive(HeldKey, new Keyframe<bool>(0f, false));
        controller.AddState(name, clip);
        // Transitions start from any state, so a room can go straight from 0 to 1 or 2. A value
        // outside 0 to 2 matches none of them.
        controller.AddAnyStateTransition(name).When(ActiveStateParam, AnimatorConditionMode.Equals, value);
    }

    // world-space glints around the porch's button (the map is drawn in the world, under the canvas)
    private static void TutorialSparkles(SceneObject button, Vector2 centre)
    {
        var o = new SceneObject("Sparkles", button);
        o.Transform.LocalPosition = new Vector3(MainMenuLayout.CanvasToWorld(centre), 0f);
        var sparkles = o.AddComponent<ParticleSystem>();
        sparkles.Shape.Shape = ParticleShape.Circle;
        sparkles.Shape.Radius = 0.95f;
        sparkles.Shape.EmitFromEdge = true;
        sparkles.SimulationSpace = ParticleSimulationSpace.World;
        // At 10 a second, each living 0.8 to 1.4 s, about 8 to 14 glints are alive at once.
        sparkles.RateOverTime = 10f;
        sparkles.StartLifetime = new FloatRange(0.8f, 1.4f);
        sparkles.StartSpeed = new FloatRange(0.2f, 0.5f);
        sparkles.StartSize = new FloatRange(0.12f, 0.26f);
        sparkles.StartColor = new ColorRange(Palette.Sunny, Palette.SunnyLight);
        var look = o.AddComponent<ParticleSystemRenderer>();
        look.SortingOrder = 10;
    }
}
