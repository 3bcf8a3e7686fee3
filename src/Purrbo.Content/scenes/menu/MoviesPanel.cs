/*
 * Builds the movies feature of the main menu as scene objects and wires each of them to one
 * UIMovieListController, which is returned to the caller. The controller lives on its own object
 * under the canvas, apart from the card, so deactivating the card leaves it active. The map button
 * asks the controller to open the panel, while the dim layer and the close button both call
 * TogglePanel(false). The card and the dim layer both start inactive.
 */
using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Scenes.Menu;

/// <summary>
/// The movies button beside the current cat and its panel: the intro movie, and the final cartoon, covered by a
/// lock until the Storageroom has been won.
/// </summary>
internal static class MoviesPanel
{
    /// <summary>
    /// Shared by an entry's frame and the lock cover, so the cover hides exactly the frame. Centred
    /// at x -240 and 240, the two entries span -440 to -40 and 40 to 440, inside a card that
    /// reaches 550 each way.
    /// </summary>
    private static readonly Vector2 EntrySize = new(400f, 300f);

    public static UIMovieListController Build(SceneObject canvas, SoundsEffectsPlayer sounds, AudioEvent click)
    {
        var controller = new SceneObject("Movies controller", canvas).AddComponent<UIMovieListController>();
        // beside the current cat, clear of the rooms
        var button = MenuUi.ArtButton(canvas, "Movies", "ui/button_movies", new Vector2(540f, -90f), 130f, new Vector2(0f, 1f));
        button.OnClick.On(controller, c => c.OpenAndUpadatePanel());
        MenuUi.ClickSound(button, sounds, click);

        var overlay = MenuOverlay.Build(canvas, "Movies overlay");
        overlay.onClickEvent!.On(controller, c => c.TogglePanel(false));
        controller.overlay = overlay.SceneObject;

        var card = MenuUi.Card(canvas, "Movies panel", new Vector2(0f, -20f), new Vector2(1100f, 640f));
        var o = card.SceneObject;
        controller.movieListPanel = o;
        MenuUi.Picture(o, "Ribbon", "ui/ribbon", new Vector2(0f, 300f), new Vector2(640f, 170f));
        MenuUi.Label(o, "Title", "Movies", new Vector2(0f, 312f), new Vector2(500f, 80f), 50, Palette.White, Palette.CherryLine);

        var intro = Entry(o, "Intro movie", "house/map", "How it all began", new Vector2(-240f, 10f), sounds, click);
        intro.OnClick.On(controller, c => c.OpenFirstMovie());
        var cartoon = Entry(o, "Final cartoon", "house/room_storageroom", "The end of the story", new Vector2(240f, 10f), sounds, click);
        cartoon.OnClick.On(controller, c => c.OpenFinalCartoon());

        // the cover takes the clicks, so a locked entry does nothing
        var cover = MenuUi.Picture(cartoon.SceneObject, "Locked", "movie/movie_locked", Vector2.Zero, EntrySize);
        cover.PreserveAspect = false;
        cover.RaycastTarget = true;
        MenuUi.Picture(cover.SceneObject, "Lock", "ui/lock", new Vector2(0f, 20f), new Vector2(120f, 120f));
        MenuUi.Label(cover.SceneObject, "Hint", "Win the Storageroom to watch", new Vector2(0f, -90f), new Vector2(380f, 44f), 28, Palette.Cream);
        // No progress is checked here: the cover is built active, and the controller is given it
        // to hide or show.
        controller.finalCartoonClisingPanel = cover.SceneObject;

        // Anchored to the card's top right corner and 120 wide, so it overhangs both edges by 30.
        var close = MenuUi.ArtButton(o, "Close", "ui/button_close", new Vector2(-30f, -30f), 120f, Vector2.One);
        close.OnClick.On(controller, c => c.TogglePanel(false));
        MenuUi.ClickSound(close, sounds, click);
        o.SetActive(false);
        return controller;
    }

    /// <summary>
    /// The click sound is wired here, while the caller adds the movie to open to the returned
    /// button.
    /// </summary>
    private static Button Entry(SceneObject card, string name, string art, string caption, Vector2 centre, SoundsEffectsPlayer sounds, AudioEvent click)
    {
        var frame = MenuUi.Picture(card, name, "ui/panel", centre, EntrySize);
        frame.PreserveAspect = false;
        frame.RaycastTarget = true;
        var button = frame.SceneObject.AddComponent<Button>();
        MenuUi.ClickSound(button, sounds, click);
        MenuUi.Picture(frame.SceneObject, "Picture", art, new Vector2(0f, 20f), new Vector2(340f, 200f));
        // The frame ends 150 below its centre and the caption starts at 165, so it stays readable
        // under a locked entry.
        MenuUi.Label(frame.SceneObject, "Caption", caption, new Vector2(0f, -190f), new Vector2(420f, 50f), 34, Palette.Ink, Palette.Cream);
        return button;
    }
}
