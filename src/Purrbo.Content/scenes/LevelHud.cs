/*
 * Builds a room's HUD in code and returns the pieces the room must wire itself. Build lays the
 * energy bar, the optional score bar and the streak text on one canvas; both bars come from Bar,
 * which makes the slider and its images before a controller is added on top. With the pause button
 * asked for, Pause adds a second canvas for the menu and RetryOffer a third for the extra try,
 * linked through a RoomEscape on the paw. The canvas orders 10, 20 and 25 put the menu over the
 * HUD and the retry offer over both.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Animation;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>The parts of a room's HUD the room wires: the energy bar, the score bar (if shown) and the streak text.</summary>
public sealed record LevelHudParts(SceneObject Canvas, UIJumpSliderController Energy, UIScoreSliderController? ScoreBar, UIXScoreTextController Streak);

/// <summary>The HUD a room shows: the cat's energy bar, the wave's score bar and the paw that pauses the game.</summary>
internal static class LevelHud
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an element hung from the top
    /// needs a negative y offset to come down into view.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BarSize = new(520f, 86f);
    /// <summary>
    /// Matches the inner band of the 600 x 100 frame art, 552 x 54, at 100 to the world unit. The
    /// fill and the darker layer under it share this sprite and differ only in colour.
    /// </summary>
    private static readonly Engine.Rendering.Sprite FillSprite = new("ui/bar_fill", new Vector2(5.52f, 0.54f));

    /// <summary>
    /// The pauseButton flag decides more than the paw: without it the room also gets no Esc
    /// handling and no retry offer, since Pause makes both. ScoreBar is null when scoreBar is
    /// false, so callers must check it before hooking wave events, as LevelRoom.Waves does.
    /// </summary>
    public static LevelHudParts Build(Scene scene, bool scoreBar, bool pauseButton)
    {
        var canvas = SceneKit.Canvas(scene, "HUD", order: 10);
        var energy = Energy(canvas);
        var score = scoreBar ? Score(canvas) : null;
        var streak = Streak(canvas);
        if (pauseButton) Pause(canvas, scene);
        return new LevelHudParts(canvas, energy, score, streak);
    }

    private static UIJumpSliderController Energy(SceneObject canvas)
    {
        var (bar, fill, _) = Bar(canvas, "Energy", TopLeft, new Vector2(70f, -30f), "Energy");
        var energy = bar.SceneObject.AddComponent<UIJumpSliderController>();
        energy.fillImage = fill;
        var sign = SceneKit.Picture(bar.SceneObject, "Energy sign", "ui/energy_sign", new Vector2(0f, 0.5f), new Vector2(-40f, 0f), new Vector2(104f, 104f));
        // Bar has already switched off raycasts for the images it made; the sign is added later,
        // so it needs its own switch or it would catch presses meant for the cat.
        sign.RaycastTarget = false;
        energy.energySignImage = sign;
        energy.defaultColor = Palette.Sky;
        energy.energySignDefaultColor = Palette.Sky;
        energy.warningColor = Palette.Cherry;
        return energy;
    }

    /// <summary>The score bar; each wave's event must call <see cref="UIScoreSliderController.UpdateSliderState"/>.</summary>
    private static UIScoreSliderController Score(SceneObject canvas)
    {
        var (bar, fill, under) = Bar(canvas, "Score", Top, new Vector2(0f, -30f), "Wave");
        var score = bar.SceneObject.AddComponent<UIScoreSliderController>();
        score.fillImage = fill;
        // Found by the name Bar gives its label. Renaming that label leaves the caption null here
        // without an error.
        score.caption = bar.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        // Order matters: backgroundColors below is this list moved one place on, in the Line
        // shades. Entry 1 here is Sunny and entry 1 there is LeafLine, the shade of the Leaf
        // before it; entry 0 there is Sand, as no wave came earlier. A colour added to one list
        // must be matched in the other.
        score.colors = [Palette.Leaf, Palette.Sunny, Palette.Bubblegum, Palette.Sky, Palette.Mint, Palette.Orange];
        score.indicatorColors = score.colors;
        // the finished waves stay under the new fill, darkened
        score.backgroundColors = [Palette.Sand, Palette.LeafLine, Palette.SunnyLine, Palette.BubblegumLine, Palette.SkyLine, Palette.MintLine];
        score.backgroundImage = under;
        return score;
    }

    /// <summary>The "3 X" that pops up under the score bar when one jump catches three or more.</summary>
    private static UIXScoreTextController Streak(SceneObject canvas)
    {
        var text = SceneKit.Label(canvas, "Streak", "", Top, new Vector2(0f, -170f), new Vector2(600f, 140f), 60,
            color: Palette.Sunny, bold: true);
        text.Outline = true;
        text.OutlineColor = Palette.InkDeep;
        text.OutlineWidth = 3f;
        var o = text.SceneObject;
        o.Transform.LocalScale = Vector3.Zero; // hidden until the first streak
        // Grows past full size by 0.15 s, settles at 0.3, holds until 1.1 and shrinks to nothing
        // at 1.3. Ending at zero scale is what hides the text again, with no separate step to
        // switch it off.
        var pop = new AnimationClip("pop");
        pop.SetLocalScale("", new Keyframe<Vector3>(0f, Vector3.Zero), new Keyframe<Vector3>(0.15f, new Vector3(1.3f, 1.3f, 1f)),
            new Keyframe<Vector3>(0.3f, Vector3.One), new Keyframe<Vector3>(1.1f, Vector3.One), new Keyframe<Vector3>(1.3f, Vector3.Zero));
        var player = o.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        player.Clip = pop;
        return o.AddComponent<UIXScoreTextController>();
    }

    /// <summary>The paw: pauses and shows a card to resume, play the room again or leave (Esc too), with the sound and music
    /// switches; and the retry offer of a lost room.</summary>
    private static void Pause(SceneObject canvas, Scene scene)
    {
        var paw = SceneKit.ArtButton(canvas, "Pause", "ui/pause_button", TopRight, new Vector2(-30f, -20f), 130f);
        // Lives on the paw, not on the overlay, so that hiding the overlay doesn't switch off the
        // controller that has to show it again.
        var controller = paw.SceneObject.AddComponent<UIKabuButtonController>();
        paw.OnClick.On(controller, c => c.FlipMenuButtons(true));

        var overlay = SceneKit.Canvas(scene, "Pause overlay", order: 20);
        // Created with no size, then stretched over the whole canvas. As a raycast target it takes
        // the presses that miss the buttons, keeping them from the HUD and the room behind.
        var shade = SceneKit.Element(overlay, "Shade", Centre, Vector2.Zero, Vector2.Zero);
        shade.GetComponent<RectTransform>()!.Stretch();
        var shadeImage = shade.AddComponent<Image>();
        shadeImage.Color = Palette.InkDeep.WithAlpha(0.45f);
        shadeImage.RaycastTarget = true;
        SceneKit.Picture(overlay, "Card", "ui/panel", Centre, Vector2.Zero, new Vector2(820f, 580f));
        SceneKit.Label(overlay, "Title", "Paused", Centre, new Vector2(0f, 190f), new Vector2(600f, 90f), 64, color: Palette.InkDeep, bold: true);
        var resume = SceneKit.ArtButton(overlay, "Resume", "ui/button_play", Centre, new Vector2(-210f, 20f), 160f);
        resume.OnClick.On(controller, c => c.FlipMenuButtons(false));
        var replay = SceneKit.ArtButton(overlay, "Replay", "ui/button_replay", Centre, new Vector2(0f, 20f), 160f);
        replay.OnClick.On(controller, c => c.ReloadLevel());
        var menu = SceneKit.ArtButton(overlay, "Menu", "ui/button_menu", Centre, new Vector2(210f, 20f), 160f);
        menu.OnClick.On(controller, c => c.LoadMainMenu());
        var sound = SceneKit.ArtButton(overlay, "Sound", "ui/switch_sound", Centre, new Vector2(-90f, -160f), 120f);
        sound.OnClick.On(controller, c => c.ToggleSound());
        var music = SceneKit.ArtButton(overlay, "Music", "ui/switch_music", Centre, new Vector2(90f, -160f), 120f);
        music.OnClick.On(controller, c => c.ToggleMusic());
        controller.soundIcon = sound.GetComponent<Image>();
        controller.musicIcon = music.GetComponent<Image>();
        controller.disableIconColor = Palette.Pebble;
        controller.pauseOverlay = overlay;
        overlay.SetActive(false);

        // Made here because RoomEscape needs the pause controller, its overlay and the retry offer
        // together.
        var ads = RetryOffer(scene);
        var escape = paw.SceneObject.AddComponent<Room.RoomEscape>();
        escape.pause = controller;
        escape.pauseOverlay = overlay;
        escape.ads = ads;
    }

    /// <summary>The offer of another try when the cat runs out of energy: watch a video, or not; ten seconds to choose.</summary>
    private static AdvertisingManager RetryOffer(Scene scene)
    {
        var root = SceneKit.Canvas(scene, "Retry offer", order: 25);
        var ads = root.AddComponent<AdvertisingManager>();
        // Only this child is hidden and shown. The manager and the timer sit on the root, which
        // stays active while the offer is down.
        var overlay = new SceneObject("Overlay", root);
        overlay.AddComponent<RectTransform>().Stretch();
        var shade = overlay.AddComponent<Image>();
        shade.Color = Palette.InkDeep.WithAlpha(0.5f);
        shade.RaycastTarget = true;
        SceneKit.Picture(overlay, "Card", "ui/panel", Centre, Vector2.Zero, new Vector2(900f, 560f));
        SceneKit.Label(overlay, "Title", "Out of energy!", Centre, new Vector2(0f, 170f), new Vector2(700f, 90f), 64, color: Palette.InkDeep, bold: true);
        var offer = SceneKit.Label(overlay, "Offer", "Watch a short video for another try?", Centre, new Vector2(0f, 70f), new Vector2(760f, 60f), 36,
            color: Palette.InkDeep);
        // Shares its place and size with the offer line above, so the two must not show together;
        // this one starts hidden, and the manager gets both containers.
        var offline = SceneKit.Label(overlay, "No internet", "No internet connection, so no video", Centre, new Vector2(0f, 70f), new Vector2(760f, 60f), 36,
            color: Palette.Cherry, bold: true);
        offline.SceneObject.SetActive(false);
        var watch = SceneKit.ArtButton(overlay, "Watch", "ui/button_play", Centre, new Vector2(-140f, -80f), 150f);
        watch.OnClick.On(ads, a => a.ShowRewardedAd());
        var decline = SceneKit.ArtButton(overlay, "No thanks", "ui/button_close", Centre, new Vector2(140f, -80f), 150f);
        // This button closes the offer whichever of the two messages is showing, although the
        // method's name mentions only the one without internet.
        decline.OnClick.On(ads, a => a.UserClosedTheWindowWithNoInternet());
        SceneKit.Label(overlay, "Watch caption", "Watch", Centre, new Vector2(-140f, -175f), new Vector2(260f, 44f), 32, color: Palette.InkDeep);
        SceneKit.Label(overlay, "No thanks caption", "No thanks", Centre, new Vector2(140f, -175f), new Vector2(260f, 44f), 32, color: Palette.InkDeep);
        // Fits between the buttons: 150 across and centred at -140 and 140, they end at -65 and
        // 65, leaving 130 for this 120-wide label.
        var countdown = SceneKit.Label(overlay, "Countdown", "10", Centre, new Vector2(0f, -80f), new Vector2(120f, 70f), 48, color: Palette.Cherry, bold: true);
        ads.retryOverlay = overlay;
        ads.adBonusInfoContainer = offer.SceneObject;
        ads.noInternetContainer = offline.SceneObject;
        var timer = root.AddComponent<Room.RetryOfferTimer>();
        timer.ads = ads;
        timer.countdown = countdown;
        overlay.SetActive(false);
        return ads;
    }

    private static (Slider Bar, Image Fill, Image Under) Bar(SceneObject canvas, string name, Vector2 anchor, Vector2 position, string caption)
    {
        // The Fill Area below takes its fractions from the frame art: 24/600 = 0.04 in from the
        // left, 26/100 = 0.26 up from the bottom, 552/600 = 0.92 wide and 54/100 = 0.54 high. At
        // 520 x 86 that gives a band of 478.4 x 46.44 starting at (20.8, 22.36). New frame art
        // needs new fractions.
        var o = SceneKit.Element(canvas, name, anchor, position, BarSize);
        var frame = new SceneObject("Frame", o);
        frame.AddComponent<RectTransform>().Stretch();
        frame.AddComponent<Image>().Sprite = new Engine.Rendering.Sprite("ui/progress_frame", BarSize / 100f);
        // the frame's inner band: x 24..576 and y 20..74 of its 600 x 100
        var area = SceneKit.Element(o, "Fill Area", Vector2.Zero, new Vector2(BarSize.X * 0.04f, BarSize.Y * 0.26f), new Vector2(BarSize.X * 0.92f, BarSize.Y * 0.54f));
        // Made before Fill so that it lies beneath it and shows wherever the fill doesn't reach.
        var under = new SceneObject("Under", area);
        under.AddComponent<RectTransform>().Stretch();
        var underImage = under.AddComponent<Image>();
        underImage.Sprite = FillSprite;
        underImage.Color = Palette.Sand;
        var fill = new SceneObject("Fill", area);
        var fillRect = fill.AddComponent<RectTransform>().Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = FillSprite;
        SceneKit.Label(o, "Caption", caption, Centre, new Vector2(0f, 2f), BarSize, 30, color: Palette.InkDeep, bold: true).Outline = true;
        // the bars only show: a press on them still moves the cat
        foreach (var image in o.GetComponentsInChildren<Image>()) image.RaycastTarget = false;
        var slider = o.AddComponent<Slider>();
        slider.Interactable = false;
        // The slider sizes this rect inside Fill Area, so a full bar ends at the frame's inner
        // edge and not at the edge of the whole element.
        slider.FillRect = fillRect;
        return (slider, fillImage, underImage);
    }
}
