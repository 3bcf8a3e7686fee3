/*
 * Drives the paw button's menu through real scene loads and checks what it does to game time,
 * sound, the pause overlay and the saved switches. The constructor registers one builder under two
 * scene names, so the name is the sole difference between a level and the main menu. Tests open a
 * scene, act on the controller found in it, then read the global time and audio state.
 */
using Purrbo.Engine;
using Purrbo.Engine.Audio;
using Purrbo.Engine.Storage;
using Purrbo.Engine.Ui;

namespace Purrbo.Game.Tests;

public sealed class PauseMenuTests : IDisposable
{
    private static readonly Color Grey = new(0.3f, 0.3f, 0.3f, 1f);

    private readonly GameWorld _world = new();

    public PauseMenuTests()
    {
        _world.Host.RegisterScene("Level01", Build);
        _world.Host.RegisterScene("MainMenu", Build);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The overlay starts inactive, so finding it active later shows that the controller raised it.
    /// </summary>
    private static void Build(Scene scene)
    {
        scene.CreateObject("Audio").AddComponent<AudioManager>();
        var overlay = scene.CreateObject("Pause overlay");
        overlay.SetActive(false);
        var paw = scene.CreateObject("Paw");
        var button = paw.AddComponent<UIKabuButtonController>();
        button.pauseOverlay = overlay;
        button.soundIcon = scene.CreateObject("Sound icon").AddComponent<Image>();
        button.musicIcon = scene.CreateObject("Music icon").AddComponent<Image>();
        button.disableIconColor = Grey;
    }

    private UIKabuButtonController Open(string scene)
    {
        _world.Host.LoadScene(scene);
        _world.Host.Step();
        return GameLoop.Current.Scenes.FindFirst<UIKabuButtonController>()!;
    }

    [Theory]
    [InlineData("Level01", true)]
    [InlineData("MainMenu", false)]
    public void The_menu_stops_time_and_sound_in_a_level_but_never_in_the_main_menu(string scene, bool pauses)
    {
        var paw = Open(scene);
        paw.FlipMenuButtons(true);
        // Each check compares a condition with the expected flag, so the MainMenu row demands that
        // time runs, sound plays and the overlay stays hidden while the menu is open.
        Assert.Equal(pauses, GameTime.TimeScale == 0f);
        Assert.Equal(pauses, AudioSystem.Pause);
        Assert.Equal(pauses, paw.pauseOverlay!.ActiveSelf);

        paw.FlipMenuButtons(false);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(AudioSystem.Pause);
        Assert.False(paw.pauseOverlay.ActiveSelf);
    }

    [Fact]
    public void Losing_focus_in_a_room_opens_the_pause_card_and_getting_it_back_leaves_the_card_up()
    {
        var paw = Open("Level01");
        GameLoop.Current.ApplicationFocus(false);
        Assert.True(paw.pauseOverlay!.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        GameLoop.Current.ApplicationFocus(true);
        // A frame is run after focus returns, so a resume delayed to the next update would be
        // caught too.
        _world.Host.Step();
        Assert.True(paw.pauseOverlay.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void The_switches_grey_their_icons_are_saved_and_hold_after_a_restart()
    {
        var paw = Open("Level01");
        paw.ToggleSound();
        var audio = AudioManager.instance!;
        Assert.False(audio.isSoundEnabled);
        Assert.False(_world.Settings.soundOn);
        Assert.Equal(Grey, paw.soundIcon!.Color);
        // The music icon goes grey with the sound switch off even though music itself is still on.
        Assert.Equal(Grey, paw.musicIcon!.Color); // music on, sound off

        paw.ToggleSound();
        paw.ToggleMusic();
        Assert.Equal(Color.White, paw.soundIcon.Color);
        Assert.Equal(Grey, paw.musicIcon.Color);
        paw.ToggleSound(); // sound off again: the saved state is music off, sound off
        Assert.False(_world.Settings.musicOn);

        // a new process: fresh settings asset and mixer levels, the store kept on disk
        audio.ToggleSound(true);
        // Both are switched back on so that the disabled sound found after the restart has to come
        // from the stored state, not from what the mixer was left at.
        audio.ToggleMusic(true);
        _world.Restart();
        // Restart keeps the resource registry, so the old settings object, which already holds the
        // switched-off values, would answer the asserts below. A new one must take its place
        // before the scene opens.
        ResourcesRegistry.Shared.Register(GameSettings.RESOURCE_PATH, new GameSettings());
        Open("Level01");

        var settings = GameManager.instance.gameSettings!;
        Assert.False(settings.soundOn);
        Assert.False(settings.musicOn);
        Assert.False(AudioManager.instance!.isSoundEnabled);
    }
}
