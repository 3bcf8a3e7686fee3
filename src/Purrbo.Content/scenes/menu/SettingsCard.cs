/*
 * Builds the settings card row by row and connects each control to the component that acts on it.
 * Volumes, full screen, language and consent go to the UISettingsPanelController, which also
 * receives the controls themselves. Reset, saved games and the links have their own components on
 * the card's objects. The controller sits outside the card, so it stays active while the card is
 * not. The dim layer and the close button both go through ClosePanel.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>
/// The settings card behind the cog on the map: music and sound levels, full screen, language, the consent answer,
/// the profile reset (a second tap confirms), the saved-games folder, the maker's pages and the privacy policy.
/// </summary>
public static class SettingsCard
{
    /// <summary>
    /// Captions are centred here and 340 wide, so they span -500 to -160. The sliders, 460 wide
    /// around ControlX, begin at -70 and do not overlap them.
    /// </summary>
    private const float LabelX = -330f;
    private const float ControlX = 160f;

    public static UISettingsPanelController Build(SceneObject canvas, MainMenuController menu, SoundsEffectsPlayer sounds, AudioEvent click)
    {
        var controller = new SceneObject("Settings controller", canvas).AddComponent<UISettingsPanelController>();
        var overlay = MenuOverlay.Build(canvas, "Settings overlay");
        overlay.onClickEvent!.On(controller, c => c.ClosePanel());
        controller.overlay = overlay.SceneObject;

        var panel = MenuUi.Card(canvas, "Settings panel", new Vector2(0f, -40f), new Vector2(1100f, 960f));
        var o = panel.SceneObject;
        controller.panelObject = o;
        MenuUi.Picture(o, "Ribbon", "ui/ribbon", new Vector2(0f, 430f), new Vector2(700f, 175f));
        MenuUi.Label(o, "Title", "Settings", new Vector2(0f, 445f), new Vector2(520f, 80f), 56, Palette.White, Palette.CherryLine);

        controller.musicSlider = Level(o, "Music", 290f);
        controller.musicSlider.OnValueChanged.On(controller, (c, v) => c.SetMusicVolume(v));
        controller.soundSlider = Level(o, "Sound", 190f);
        controller.soundSlider.OnValueChanged.On(controller, (c, v) => c.SetSoundVolume(v));
        controller.fullscreenToggle = Switch(o, "Full screen", 90f);
        controller.fullscreenToggle.OnValueChanged.On(controller, (c, on) => c.SetFullscreen(on));

        Caption(o, "Language", -10f);
        // The card art itself is the button: Card already catches clicks, and the label on top
        // does not, so a click anywhere on it moves to the next language.
        var language = MenuUi.Card(o, "Language", new Vector2(ControlX, -10f), new Vector2(360f, 84f));
        controller.languageText = MenuUi.Label(language.SceneObject, "Value", "System", Vector2.Zero, new Vector2(320f, 60f), 34, Palette.Ink);
        var next = language.SceneObject.AddComponent<Button>();
        next.OnClick.On(controller, c => c.NextLanguage());
        MenuUi.ClickSound(next, sounds, click);

        controller.consentToggle = Switch(o, "Share play data", -110f);
        controller.consentToggle.OnValueChanged.On(controller, (c, on) => c.SetConsent(on));

        var resetButton = MenuUi.TextButton(o, "Reset", ResetConfirm.AskText, new Vector2(0f, -195f), new Vector2(720f, 56f), 34, Palette.Cherry);
        // TextButton puts the Button on the label's own object, so the Text is sure to be found
        // there. ResetConfirm and the resetter join them on that object.
        var reset = resetButton.GetComponent<Text>()!;
        var confirm = reset.SceneObject.AddComponent<ResetConfirm>();
        confirm.label = reset;
        confirm.resetter = reset.SceneObject.AddComponent<UIResetProfileController>();
        // The tap goes to ResetConfirm, not to the resetter: the first tap arms it and changes the
        // label, and the second calls ResetProfile.
        resetButton.OnClick.On(confirm, r => r.Tap());
        // Without this, a reset armed by one tap would still be armed when the card is opened
        // again, and a single tap would erase the progress.
        controller.onCloseEvents.On(confirm, r => r.Cancel());
        MenuUi.ClickSound(resetButton, sounds, click);

        var saves = MenuUi.Card(o, "Saved games", new Vector2(0f, -270f), new Vector2(760f, 70f));
        var savesButton = saves.SceneObject.AddComponent<UISavedGamesFolderController>();
        savesButton.buttonImage = saves;
        // Starts empty; the text and the frame image are both handed to the folder controller.
        savesButton.logInButtonText = MenuUi.Label(saves.SceneObject, "Text", "", Vector2.Zero, new Vector2(720f, 50f), 28, Palette.Ink);
        var savesClick = saves.SceneObject.AddComponent<Button>();
        savesClick.OnClick.On(savesButton, b => b.SavedGamesLogInOrOut());
        MenuUi.ClickSound(savesClick, sounds, click);

        Links(o, menu, sounds, click);

        var close = MenuUi.ArtButton(o, "Close", "ui/button_close", new Vector2(-30f, -30f), 120f, Vector2.One);
        close.OnClick.On(controller, c => c.ClosePanel());
        MenuUi.ClickSound(close, sounds, click);
        // Hidden after all the wiring, so the menu starts with the card closed.
        o.SetActive(false);
        return controller;
    }

    /// <summary>
    /// The " caption" suffix keeps this object's name apart from the control beside it, which uses
    /// the plain text, as in "Music caption" and "Music".
    /// </summary>
    private static Text Caption(SceneObject panel, string text, float y) =>
        MenuUi.Label(panel, text + " caption", text, new Vector2(LabelX, y), new Vector2(340f, 60f), 38, Palette.Ink, alignment: TextAnchor.MiddleLeft);

    // a bar the pointer sets: the frame, the sunny fill and the slider on one element
    private static Slider Level(SceneObject panel, string name, float y)
    {
        Caption(panel, name, y);
        var bar = MenuUi.Picture(panel, name, "ui/progress_frame", new Vector2(ControlX, y), new Vector2(460f, 76f));
        bar.PreserveAspect = false;
        bar.RaycastTarget = true;
        // Smaller than the 460 by 76 frame, leaving a rim of 20 at the sides and 18 above and
        // below the fill.
        var area = MenuUi.At(bar.SceneObject, "Fill Area", Vector2.Zero, new Vector2(420f, 40f));
        var fill = new SceneObject("Fill", area);
        var fillRect = fill.AddComponent<RectTransform>().Stretch();
        var fillImage = fill.AddComponent<Image>();
        // The sprite size is the fill area's 420 by 40 divided by 100, the same scale
        // MenuUi.Picture uses.
        fillImage.Sprite = new Engine.Rendering.Sprite("ui/bar_fill", new Vector2(4.2f, 0.4f));
        fillImage.Color = Palette.Sunny;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        // Starts full without raising OnValueChanged, so building the card does not count as the
        // player setting a volume.
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>
    /// The "off" picture catches the clicks and carries the Toggle. The "on" picture is its child
    /// at the same size, so it covers "off" when shown as the checkmark.
    /// </summary>
    private static Toggle Switch(SceneObject panel, string name, float y)
    {
        Caption(panel, name, y);
        var off = MenuUi.Picture(panel, name, "ui/toggle_off", new Vector2(ControlX - 110f, y), new Vector2(150f, 78f));
        off.RaycastTarget = true;
        var on = MenuUi.Picture(off.SceneObject, "On", "ui/toggle_on", Vector2.Zero, new Vector2(150f, 78f));
        var toggle = off.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = on;
        return toggle;
    }

    /// <summary>
    /// Both page controllers sit on the row, while the privacy link calls the main menu's
    /// controller. Links are 170 wide and 180 or 190 apart, which leaves gaps of 10 or 20, and the
    /// last one ends at 455, within the row's 500.
    /// </summary>
    private static void Links(SceneObject panel, MainMenuController menu, SoundsEffectsPlayer sounds, AudioEvent click)
    {
        var row = MenuUi.At(panel, "Links", new Vector2(0f, -345f), new Vector2(1000f, 60f));
        var social = row.AddComponent<UISocialButtonsController>();
        var games = row.AddComponent<UIOurGamesButtonsController>();
        Link(row, "Our page", -360f, sounds, click).OnClick.On(social, s => s.OpenFacebookPage());
        Link(row, "News", -180f, sounds, click).OnClick.On(social, s => s.OpenTwitterPage());
        Link(row, "Photos", 0f, sounds, click).OnClick.On(social, s => s.OpenInstagramPage());
        Link(row, "More games", 190f, sounds, click).OnClick.On(games, g => g.OpenFirstGame());
        Link(row, "Privacy", 370f, sounds, click).OnClick.On(menu, m => m.OpenPrivacyPolicyURL());
    }

    /// <summary>
    /// Adds the click sound and returns the button, so the caller attaches the page to open.
    /// </summary>
    private static Button Link(SceneObject row, string text, float x, SoundsEffectsPlayer sounds, AudioEvent click)
    {
        var button = MenuUi.TextButton(row, text, text, new Vector2(x, 0f), new Vector2(170f, 50f), 28, Palette.SkyLine);
        MenuUi.ClickSound(button, sounds, click);
        return button;
    }
}
