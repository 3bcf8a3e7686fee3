/*
 * Builds the cat selection screen in code and wires its controls to their controllers. Build makes
 * the shade, frame and title, then has Selector add a button per cat and Host add the card that
 * shows the chosen cat. Host calls Row for each skill and HostStates for the animation that pops
 * the card in and out. Build then hangs the OK button on the finished card, so it must run after
 * Host. The result is switched off, and callers hold its controller to open it.
 */
using System.Numerics;
using Purrbo.Content.Components;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>
/// The cats screen: the selector of the five cats on the left, the chosen cat's card on the right with its photo,
/// name, page link, free stars and a row per skill (icon, percentage, five star slots), and OK to play that cat.
/// </summary>
public static class CatsScreen
{
    /// <summary>
    /// These names serve both as clip names and as state names, and HostStates looks the states up
    /// by them when it adds transitions.
    /// </summary>
    public const string HiddenState = "Hidden";
    public const string ShownState = "Shown";
    private const int SlotsPerRow = 5;

    /// <summary>
    /// The skills in the order their rows are added to the card. A skill added here also needs an
    /// entry in SkillAssets.All, or SkillIconArt throws while the screen is being built.
    /// </summary>
    private static readonly (SkillName Name, string Caption)[] Rows =
    [
        (SkillName.RUNNING_SPEED, "Running"), (SkillName.JUMPING_SPEED, "Jumping"), (SkillName.FATNESS, "Fatness"),
        (SkillName.ENDURANCE, "Endurance"), (SkillName.JUMP_RECOVERING, "Recovery"),
    ];

    /// <summary>
    /// Needs GameManager.instance with its cats loaded, because the selector is filled once, here,
    /// and not again when the screen opens.
    /// </summary>
    public static UICatsPanelController Build(SceneObject canvas, SoundsEffectsPlayer sounds, AudioEvent click, UILevelPanelController levelPanel,
        CurrentCatBadge badge)
    {
        var screen = new SceneObject("Cats screen", canvas);
        screen.AddComponent<RectTransform>().Stretch();
        var controller = screen.AddComponent<UICatsPanelController>();
        controller.levelPanel = levelPanel;
        // The shade takes pointer hits itself, so a tap beside the card does not reach the map
        // underneath.
        MenuUi.Fill(screen, "Shade", null, new Color(0.18f, 0.11f, 0.06f, 0.6f)).RaycastTarget = true;

        var frame = MenuUi.Card(screen, "Frame", new Vector2(0f, -20f), new Vector2(1780f, 960f));
        MenuUi.Picture(screen, "Ribbon", "ui/ribbon", new Vector2(0f, 440f), new Vector2(700f, 175f));
        MenuUi.Label(screen, "Title", "Your cats", new Vector2(0f, 455f), new Vector2(520f, 80f), 56, Palette.White, Palette.CherryLine);

        Selector(screen, controller, sounds, click);
        var host = Host(screen, sounds, click);
        // GetChild(0) is the card, the one child Host gives its object. Anything added to that
        // object before the card would receive the OK button instead.
        var ok = MenuUi.ArtButton(host.SceneObject.Transform.GetChild(0).SceneObject, "OK", "ui/button_play", new Vector2(540f, -250f), 140f);
        // The order of these listeners matters: the choice is submitted first, then the badge
        // reads the profile's current cat, then the screen closes. A refresh placed before the
        // submit would read the cat from before the choice.
        ok.OnClick.On(controller, c => c.SubmitCat());
        ok.OnClick.On(badge, b => b.Refresh());
        ok.OnClick.On(controller, c => c.CloseCatsSelectorScreen());
        MenuUi.ClickSound(ok, sounds, click);
        MenuUi.Label(ok.SceneObject, "Caption", "Play this cat", new Vector2(-200f, 0f), new Vector2(240f, 44f), 30, Palette.Ink,
            alignment: TextAnchor.MiddleRight);
        // The panel component sits on the host object, not on the card. Its okButton can be set
        // only now, since the button did not exist while Host was running.
        host.GetComponentInChildren<UICatSettingsPanelController>(includeInactive: true)!.okButton = ok.SceneObject;

        var close = MenuUi.ArtButton(screen, "Close", "ui/button_close", new Vector2(840f, 410f), 120f);
        close.OnClick.On(controller, c => c.CloseCatsSelectorScreen());
        MenuUi.ClickSound(close, sounds, click);

        // Switched off last, once everything is wired; the controller returned below lives on this
        // same object.
        screen.SetActive(false);
        return controller;
    }

    private static void Selector(SceneObject screen, UICatsPanelController controller, SoundsEffectsPlayer sounds, AudioEvent click)
    {
        // The column is 820 high, so its content has to stay within 410 above and below the
        // centre.
        var column = MenuUi.At(screen, "Selector", new Vector2(-700f, -40f), new Vector2(260f, 820f));
        var cats = GameManager.instance.cats;
        for (var i = 0; i < cats.Count; i++)
        {
            var cat = cats[i];
            // Items step down by 158: five cats sit at 310, 152, -6, -164 and -322, and the last
            // one ends at -407, just inside the column. A sixth would land at -480, outside it.
            var item = MenuUi.Picture(column, "Cat " + cat.catName, "ui/star_burst", new Vector2(0f, 310f - i * 158f), new Vector2(170f, 170f));
            item.Color = new Color(1f, 1f, 1f, 0.6f);
            item.RaycastTarget = true;
            // A cat without a selector sprite shows the plain star instead of failing.
            var face = MenuUi.Picture(item.SceneObject, "Face", cat.spriteForSelector?.AssetName ?? "ui/star", Vector2.Zero, new Vector2(130f, 130f));
            // The face covers most of the item, so it lets hits through to the item, which carries
            // the button.
            face.RaycastTarget = false;
            MenuUi.Label(item.SceneObject, "Name", cat.catName, new Vector2(0f, -72f), new Vector2(240f, 40f), 28, Palette.Ink, Palette.Cream);
            var button = item.SceneObject.AddComponent<Button>();
            // The variable cat is declared inside the loop, so each listener keeps its own cat
            // rather than the last one.
            button.OnClick.On(controller, c => c.SelectCat(cat));
            MenuUi.ClickSound(button, sounds, click);
            // TOFIKA's item gets a controller type of its own; the other cats share the common
            // one. Either way the item has just one controller and must be told its cat.
            if (cat._id == CatId.TOFIKA) item.SceneObject.AddComponent<UITofikaSelectorController>().cat = cat;
            else item.SceneObject.AddComponent<UICatItemController>().cat = cat;
        }
    }

    // the host pops its card in and out through "isHidden"; the card is the settings panel's own object
    private static UICatSettingsController Host(SceneObject screen, SoundsEffectsPlayer sounds, AudioEvent click)
    {
        var hostObject = MenuUi.At(screen, "Cat settings", new Vector2(160f, -40f), new Vector2(1380f, 820f));
        // This component and the Animator share one object, so the pop scales the object and, with
        // it, the card inside.
        var host = hostObject.AddComponent<UICatSettingsController>();
        host.togglePanelSound = GameSounds.Get(SoundNames.Pop);
        hostObject.AddComponent<Animator>().Controller = HostStates();

        var card = MenuUi.Picture(hostObject, "Card", "ui/panel", Vector2.Zero, new Vector2(1380f, 820f));
        card.PreserveAspect = false;
        card.Color = Palette.Cream;
        // Placed on the host rather than on the card, so the component's own object stays active
        // while the card is switched off.
        var panel = hostObject.AddComponent<UICatSettingsPanelController>();
        panel.panelObject = card.SceneObject;
        panel.nameColor = Palette.Ink;
        var c = card.SceneObject;

        MenuUi.Picture(c, "Photo frame", "ui/star_burst", new Vector2(-470f, 130f), new Vector2(400f, 400f)).Color = new Color(1f, 1f, 1f, 0.55f);
        var photo = MenuUi.Picture(c, "Photo", "cats/defaulty/photo", new Vector2(-470f, 130f), new Vector2(320f, 320f));
        photo.RaycastTarget = true;
        photo.SceneObject.AddComponent<Button>();
        panel.photoContainer = photo;
        panel.nameContainer = MenuUi.Label(c, "Name", "", new Vector2(-470f, -110f), new Vector2(420f, 70f), 52, Palette.Ink);
        panel.nameContainer.RaycastTarget = true;
        panel.nameContainer.SceneObject.AddComponent<Button>();
        var linkButton = MenuUi.TextButton(c, "Page link", "Visit my page", new Vector2(-470f, -180f), new Vector2(360f, 50f), 30, Palette.SkyLine);
        MenuUi.ClickSound(linkButton, sounds, click);
        panel.instagrammButton = linkButton;

        var stars = MenuUi.At(c, "Free stars", new Vector2(-470f, -250f), new Vector2(300f, 90f));
        MenuUi.Picture(stars, "Star", "ui/star", new Vector2(-70f, 0f), new Vector2(84f, 84f));
        panel.profileStarsContainer = MenuUi.Label(stars, "Number", "0", new Vector2(40f, 0f), new Vector2(130f, 70f), 52, Palette.Ink);
        MenuUi.Label(stars, "Caption", "free stars", new Vector2(0f, -56f), new Vector2(260f, 36f), 26, Palette.Ink);

        var rows = MenuUi.At(c, "Skills", new Vector2(170f, 60f), new Vector2(820f, 600f));
        // Row builds each row at Vector2.Zero, so this component is what spreads them down the
        // column.
        rows.AddComponent<CentredRow>().vertical = true;
        rows.GetComponent<CentredRow>()!.spacing = 116f;
        // Adds to the list the panel already owns, in the order of Rows; the list must exist by
        // now.
        foreach (var (name, caption) in Rows) panel.uiSkills!.Add(Row(rows, name, caption, sounds));
        MenuUi.Label(c, "Hint", "Tap a star to buy it, tap a gold one to give it back", new Vector2(-40f, -305f), new Vector2(620f, 40f), 26, Palette.Ink);
        // The card starts switched off, in step with the hidden flag that HostStates sets from the
        // start.
        card.SceneObject.SetActive(false);
        return host;
    }

    /// <summary>
    /// Builds one skill's row and returns the record the panel keeps of it. The record holds only
    /// the skill and the row object; the icon and the percentage are marked by tags, so those tags
    /// must stay on exactly these two objects.
    /// </summary>
    private static UICatSkill Row(SceneObject rows, SkillName name, string caption, SoundsEffectsPlayer sounds)
    {
        var row = MenuUi.At(rows, "Skill " + name, Vector2.Zero, new Vector2(820f, 110f));
        var icon = MenuUi.Picture(row, "Icon", SkillIconArt(name), new Vector2(-350f, 0f), new Vector2(96f, 96f));
        icon.SceneObject.Tag = UICatSkill.ICON_TAG;
        MenuUi.Label(icon.SceneObject, "Caption", caption, new Vector2(160f, 24f), new Vector2(220f, 40f), 30, Palette.Ink, alignment: TextAnchor.MiddleLeft);
        var percentage = MenuUi.Label(row, "Percentage", "100%", new Vector2(-150f, -22f), new Vector2(180f, 40f), 30, Palette.SkyLine,
            alignment: TextAnchor.MiddleLeft);
        percentage.SceneObject.Tag = UICatSkill.PERCENTAGE_TAG;
        // Fetched once per row and shared by its five slots.
        var activate = GameSounds.Get(SoundNames.Star);
        var deactivate = GameSounds.Get(SoundNames.Pop);
        for (var i = 0; i < SlotsPerRow; i++)
        {
            // Slots start at x 30 and step by 96, giving 30, 126, 222, 318 and 414; at 88 wide
            // they leave gaps of 8.
            var slot = MenuUi.Picture(row, "Star " + (i + 1), "ui/star_slot", new Vector2(30f + i * 96f, 0f), new Vector2(88f, 88f));
            slot.RaycastTarget = true;
            slot.SceneObject.AddComponent<Button>();
            MenuUi.Label(slot.SceneObject, "Number", "", new Vector2(0f, -6f), new Vector2(60f, 40f), 26, Palette.Ink);
            var star = slot.SceneObject.AddComponent<UICatSkillStarController>();
            star.activateSound = activate;
            star.deactivateSound = deactivate;
            var pulse = slot.SceneObject.AddComponent<ClipPlayer>();
            // The pulse must not start by itself, as it would then mark a slot as affordable
            // before anything had checked the free stars.
            pulse.PlayAutomatically = false;
            pulse.Clip = Pulse();
        }
        return new UICatSkill { skillName = name, uiContainer = row };
    }

    /// <summary>
    /// Finds the icon by comparing each skill asset's own name with the wanted one. The first match
    /// wins; no match, or a match without an icon, throws.
    /// </summary>
    private static string SkillIconArt(SkillName name) =>
        SkillAssets.All.First(s => s.Type.GetSkillName() == name).Type.skillIcon!.AssetName;

    /// <summary>
    /// One second of swelling to 1.12 and back. The first and last keys are equal, so the loop
    /// repeats without a jump.
    /// </summary>
    private static AnimationClip Pulse()
    {
        var clip = new AnimationClip("Affordable") { Loop = true };
        clip.SetLocalScale("", new Keyframe<Vector3>(0f, Vector3.One), new Keyframe<Vector3>(0.5f, new Vector3(1.12f, 1.12f, 1f)),
            new Keyframe<Vector3>(1f, Vector3.One));
        return clip;
    }

    /// <summary>
    /// Two states driven by one flag: Hidden while it is set, Shown once it is cleared.
    /// </summary>
    private static AnimatorController HostStates()
    {
        var controller = new AnimatorController("Cat settings");
        // The default of 1 means set, so the card begins hidden and waits for code to clear the
        // flag.
        controller.AddParameter(UICatSettingsController.ANIMATOR_PARAMETER, AnimatorParameterType.Bool, 1f);
        var hidden = new AnimationClip(HiddenState);
        // A single key at zero width and height, so hiding is instant while showing is animated.
        hidden.SetLocalScale("", new Keyframe<Vector3>(0f, new Vector3(0f, 0f, 1f)));
        controller.AddState(HiddenState, hidden);
        var shown = new AnimationClip(ShownState);
        // Grows from 0.2 to slightly too large at 0.15 seconds, then settles at full size at 0.22,
        // which gives the pop.
        shown.SetLocalScale("", new Keyframe<Vector3>(0f, new Vector3(0.2f, 0.2f, 1f)), new Keyframe<Vector3>(0.15f, new Vector3(1.04f, 1.04f, 1f)),
            new Keyframe<Vector3>(0.22f, Vector3.One));
        controller.AddState(ShownState, shown);
        // The conditions are exact opposites, so for either value of the flag only one state can
        // hold.
        controller.FindState(HiddenState)!.AddTransition(ShownState).When(UICatSettingsController.ANIMATOR_PARAMETER, AnimatorConditionMode.IfNot);
        controller.FindState(ShownState)!.AddTransition(HiddenState).When(UICatSettingsController.ANIMATOR_PARAMETER);
        return controller;
    }
}
