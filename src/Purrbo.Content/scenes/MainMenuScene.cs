/*
 * Registers the main menu and its preview scenes, all of which are put together by the same
 * BuildMenu, so a change there shows in each of them. BuildMenu works in dependency order: camera,
 * audio, map and canvas first, then the header and panels, then the room buttons and the Esc
 * handling that refer to them. A preview builds the whole menu and then adds an extra object whose
 * component holds what to show. Panels reach one another through references and event handlers set
 * here, so moving a build step means checking which earlier results it takes.
 */
using Purrbo.Content.Scenes.Menu;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Game;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The scene "MainMenu": the map of the house with a button per room, the level panel of an open room, the door
/// panel of a closed one, the current cat and the free stars. Preview scenes show it with a panel or card open, or a
/// room's button under the pointer.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const string LevelPanelPreview = "MainMenuPreviewLevelPanel";
    public const string DoorPanelPreview = "MainMenuPreviewDoorPanel";
    public const string CatsPreview = "MainMenuPreviewCats";
    public const string SettingsPreview = "MainMenuPreviewSettings";
    public const string RateUsPreview = "MainMenuPreviewRateUs";
    public const string SharePreview = "MainMenuPreviewShare";
    public const string HoverPreview = "MainMenuPreviewHover";
    public const string QuitPreview = "MainMenuPreviewQuit";
    public const string MoviesPreview = "MainMenuPreviewMovies";
    public const string ComingSoonPreview = "MainMenuPreviewComingSoon";

    public static void Register(SceneManager scenes)
    {
        // The returned cats controller is dropped here; the one-argument lambda only fits it to
        // what SceneManager expects.
        scenes.Register(Name, scene => BuildMenu(scene));
        scenes.Register(LevelPanelPreview, scene => Preview(scene).room = LevelsLabels.Level01);
        scenes.Register(DoorPanelPreview, scene =>
        {
            var preview = Preview(scene);
            preview.room = LevelsLabels.Level02;
            preview.lentKeys.AddRange([LevelsLabels.Level02, LevelsLabels.Level03, LevelsLabels.Level05]);
        });
        Register(scenes, CatsPreview, (scene, cats) => scene.CreateObject("Cats preview").AddComponent<CatsScreenPreview>().screen = cats);
        Register(scenes, SettingsPreview, (scene, _) => CardPreview(scene).onShow.On(Card<UISettingsPanelController>(scene), s => s.OpenPanel(null)));
        Register(scenes, RateUsPreview, (scene, _) => CardPreview(scene).justWon = true);
        Register(scenes, SharePreview, (scene, _) =>
        {
            // The handlers follow the path to a shared level: its panel, the share panel opened
            // from it, then the share itself. The level is looked up inside the handler, so
            // LevelsManager.instance is read when the handler runs and not while the scene is
            // being built.
            var preview = CardPreview(scene);
            preview.onShow.On(Card<UILevelPanelController>(scene), p => p.OpenPanel(LevelsManager.instance.GetLevelByLabel(LevelsLabels.Level01)!));
            preview.onShow.On(Card<UILevelPanelController>(scene), p => p.OpenSharePanel());
            preview.onShow.On(Card<UISharePanelController>(scene), s => s.ShareLevel());
        });
        scenes.Register(HoverPreview, scene => Preview(scene).hoverRoom = LevelsLabels.Level01);
        Register(scenes, QuitPreview, (scene, _) => CardPreview(scene).onShow.On(Card<UIQuitQuestionController>(scene), q => q.OpenPanel(null)));
        Register(scenes, MoviesPreview, (scene, _) => CardPreview(scene).onShow.On(Card<UIMovieListController>(scene), m => m.OpenAndUpadatePanel()));
        scenes.Register(ComingSoonPreview, scene =>
        {
            var preview = Preview(scene);
            preview.room = LevelsLabels.Level03;
            preview.openRooms.Add(LevelsLabels.Level03);
        });
    }

    /// <summary>
    /// Builds the menu before calling the preview, because Card can only find components that
    /// already exist in the scene.
    /// </summary>
    private static void Register(SceneManager scenes, string name, Action<Scene, UICatsPanelController> preview) =>
        scenes.Register(name, scene => preview(scene, BuildMenu(scene)));

    /// <summary>
    /// Unlike Preview, this doesn't build the menu, so use it through the private Register overload
    /// above.
    /// </summary>
    private static MenuCardPreview CardPreview(Scene scene) => scene.CreateObject("Card preview").AddComponent<MenuCardPreview>();

    /// <summary>
    /// Takes the first match in the scene's object order and throws if no object carries a T.
    /// </summary>
    private static T Card<T>(Scene scene) where T : Component =>
        scene.AllObjects().Select(o => o.GetComponent<T>()).First(c => c is not null)!;

    /// <summary>
    /// Builds the menu itself, so pair it with scenes.Register; going through the private overload
    /// would build the menu twice.
    /// </summary>
    private static MenuPanelPreview Preview(Scene scene)
    {
        BuildMenu(scene);
        return scene.CreateObject("Panel preview").AddComponent<MenuPanelPreview>();
    }

    /// <summary>
    /// Returns the cats controller because the cats preview needs it; other callers ignore it.
    /// </summary>
    private static UICatsPanelController BuildMenu(Scene scene)
    {
        SceneKit.MainCamera(scene, Palette.Parchment);
        var audio = SceneKit.Audio(scene);
        // the map lies in the world, so the porch's sparkles can play over it and under the buttons
        scene.CreateObject("Map").AddComponent<SpriteRenderer>().Sprite = new Sprite("house/map", MainMenuLayout.WorldView);

        var canvas = SceneKit.Canvas(scene);
        var sounds = audio.SceneObject.AddComponent<SoundsEffectsPlayer>();
        var click = GameSounds.Get(SoundNames.Click);

        // The object is created before the panels, but its buttons are only added further down,
        // once the panels they are wired to exist.
        var rooms = new SceneObject("Rooms", canvas);
        rooms.AddComponent<Engine.Ui.RectTransform>().Stretch();
        var menu = rooms.AddComponent<MainMenuController>();
        menu.musicTheme = GameSounds.Get(SoundNames.MenuMusic);

        var (catBadge, catPlate, cog) = MenuHeader.Build(canvas);
        var (levelPanel, levelComingSoon) = LevelPanel.Build(canvas, sounds, click);
        var (doorPanel, doorLook) = DoorPanel.Build(canvas, sounds, click);
        // after a door opens the map shows the room's new state at once
        doorPanel.onCloseEvents.On(menu, m => m.ReplayLevelsAnimation());
        menu.lockObjectAnimation = RoomButtons.Build(rooms, new RoomButtons.Wiring(levelPanel, levelComingSoon, doorPanel, doorLook, sounds, click));
        menu.rateUsPanel = MenuHeader.RateUs(canvas, sounds, click);
        // The level panel and the share panel need each other: the share panel takes the finished
        // level panel, which then gets its reference back on the next line.
        var share = SharePanel.Build(canvas, levelPanel, sounds, click);
        levelPanel.sharePanelController = share;
        var cats = CatsScreen.Build(canvas, sounds, click, levelPanel, catBadge);
        catPlate.OnClick.On(cats, c => c.OpenCatsSelectorScreen());
        MenuUi.ClickSound(catPlate, sounds, click);
        var settings = SettingsCard.Build(canvas, menu, sounds, click);
        cog.OnClick.On(settings, s => s.OpenPanel(null));
        MenuUi.ClickSound(cog, sounds, click);

        var movies = MoviesPanel.Build(canvas, sounds, click);

        // Comes last because it needs every card built above. These seven cards are also the ones
        // handed to QuitQuestion.Build below, so a new card has to be added in both places.
        var escape = rooms.AddComponent<MenuEscape>();
        escape.rateUsPanel = menu.rateUsPanel;
        escape.sharePanel = share;
        escape.catsScreen = cats;
        escape.settings = settings;
        escape.levelPanel = levelPanel;
        escape.doorPanel = doorPanel;
        escape.movies = movies;
        // Esc with no card open asks whether to quit
        QuitQuestion.Build(canvas, sounds, click, levelPanel.panelObject!, doorPanel.panelObject!, menu.rateUsPanel, share.SceneObject,
            cats.SceneObject, settings.panelObject!, movies.movieListPanel!);
        return cats;
    }
}
