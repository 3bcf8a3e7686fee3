using Purrbo.Engine;
using Purrbo.Engine.Storage;

namespace Purrbo.Content.Scenes;

/// <summary>Every scene of the game under its name, and the designer data they rely on.</summary>
public static class ContentScenes
{
    /// <summary>The scene a normal start opens.</summary>
    public const string First = LoadingScene.Name;

    public static void Register(SceneManager scenes)
    {
        GameContent.Register(ResourcesRegistry.Shared);
        LoadingScene.Register(scenes);
        MovieScene.Register(scenes);
        FinalCartoonScene.Register(scenes);
        FirstScreenScene.Register(scenes);
        MainMenuScene.Register(scenes);
        GameOverScene.Register(scenes);
        TestScene.Register(scenes);
        ArtPreviewScene.Register(scenes);
        GameOverPreviewScene.Register(scenes);
        Room.RetryOfferPreview.Register(scenes);
        TutorialScene.Register(scenes);
        BathroomScene.Register(scenes);
        KitchenScene.Register(scenes);
        BedroomScene.Register(scenes);
        CorridorScene.Register(scenes);
        Room.CorridorPreview.Register(scenes);
        HallScene.Register(scenes);
        YardScene.Register(scenes);
        TowerScene.Register(scenes);
        LibraryScene.Register(scenes);
        StorageroomScene.Register(scenes);
        // last: only the rooms nobody has built yet
        ComingSoonScene.RegisterMissingRooms(scenes);
    }
}
