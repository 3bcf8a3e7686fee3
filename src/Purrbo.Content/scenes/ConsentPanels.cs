/*
 * Builds the two consent cards under one "Consent" object and wires them to the
 * UIConsentPanelController that Build returns. Each card is handed to the controller through its
 * own panel property, and the buttons only call controller methods, so closing a card is the
 * controller's work. Card and Ok supply the shared frame and button, which keeps both cards laid
 * out alike.
 */
using System.Numerics;
using Purrbo.Content.Scenes.Menu;
using Purrbo.Engine;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The two cards of the first start, side by side over a shade: the privacy notice (with the policy's link) and the
/// question whether play statistics may be kept. Each is asked once; the shade goes with the last card.
/// </summary>
internal static class ConsentPanels
{
    public static UIConsentPanelController Build(SceneObject canvas)
    {
        var root = new SceneObject("Consent", canvas);
        root.AddComponent<RectTransform>().Stretch();
        var consent = root.AddComponent<UIConsentPanelController>();
        var shade = MenuUi.Fill(root, "Shade", null, Palette.InkDeep.WithAlpha(0.5f));
        // Lets the shade catch clicks that miss the cards, which would otherwise reach whatever
        // lies beneath.
        shade.RaycastTarget = true;
        // Only the shade is switched off, not the root, so the controller's own object stays
        // active.
        consent.OnClosePanelsEvent.On(shade.SceneObject, s => s.SetActive(false));

        var notice = Card(root, "Privacy notice", -440f, "Your privacy",
            "Purrbo keeps your progress on this computer.\nRead how we handle data in our policy.");
        MenuUi.TextButton(notice, "Policy link", "Privacy policy", new Vector2(0f, -60f), new Vector2(400f, 50f), 34, Palette.SkyLine)
            .OnClick.On(consent, c => c.OpenPrivacyPolicyURL());
        Ok(notice, "Got it").OnClick.On(consent, c => c.ClosePrivacyPolicyConsentPanel());
        consent.PrivacyPolicyConsentPanel = notice;

        var data = Card(root, "Data consent", 440f, "Play statistics",
            "May we keep anonymous statistics of how\nyou play, to make the game better?");
        var off = MenuUi.Picture(data, "Consent toggle", "ui/toggle_off", new Vector2(-150f, -60f), new Vector2(150f, 78f));
        off.RaycastTarget = true;
        var toggle = off.SceneObject.AddComponent<Toggle>();
        // A child centred on the off picture at the same size, so it covers it exactly while the
        // toggle is on.
        toggle.Checkmark = MenuUi.Picture(off.SceneObject, "On", "ui/toggle_on", Vector2.Zero, new Vector2(150f, 78f));
        // Starts at no, so keeping statistics needs a deliberate choice; setting it this way
        // notifies no listener.
        toggle.SetIsOnWithoutNotify(false);
        // Left edge at 90 - 150 = -60, just right of the toggle's edge at -150 + 75 = -75.
        MenuUi.Label(data, "Toggle caption", "Yes, keep them", new Vector2(90f, -60f), new Vector2(300f, 50f), 32, Palette.Ink,
            alignment: TextAnchor.MiddleLeft);
        Ok(data, "Done").OnClick.On(consent, c => c.CloseGdprConsentPanel());
        consent.GdprConsentPanel = data;
        return consent;
    }

    private static SceneObject Card(SceneObject root, string name, float x, string title, string text)
    {
        // At 800 wide, centres of -440 and 440 leave a gap of 80 between the cards.
        var card = MenuUi.Card(root, name, new Vector2(x, 0f), new Vector2(800f, 620f));
        var o = card.SceneObject;
        MenuUi.Label(o, "Title", title, new Vector2(0f, 210f), new Vector2(680f, 80f), 52, Palette.Ink);
        var body = MenuUi.Label(o, "Text", text, new Vector2(0f, 70f), new Vector2(640f, 160f), 32, Palette.Ink);
        body.Bold = false;
        return o;
    }

    private static Button Ok(SceneObject card, string caption)
    {
        var ok = MenuUi.ArtButton(card, "OK", "ui/button_play", new Vector2(0f, -190f), 120f);
        MenuUi.Label(ok.SceneObject, "Caption", caption, new Vector2(150f, 0f), new Vector2(200f, 50f), 34, Palette.Ink, alignment: TextAnchor.MiddleLeft);
        return ok;
    }
}
