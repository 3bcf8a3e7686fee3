/*
 * Loads the Bathroom as a sample room and taps Esc twice, checking that the pause card and the
 * game manager's pause flag change together.
 */
using Purrbo.Content.Scenes;
using Purrbo.Engine;
using Purrbo.Game;

namespace Purrbo.Content.Tests;

/// <summary>The HUD every room shares: Esc opens and closes the pause card; the retry offer waits hidden.</summary>
public sealed class RoomHudTests : IDisposable
{
    private readonly SceneWorld _world = new();

    public void Dispose() => _world.Dispose();

    private void Escape()
    {
        _world.Host.Input.TapKey(Engine.Input.Key.Escape);
        // Two frames let the key take effect before the caller asserts.
        _world.Host.Step(2);
    }

    [Fact]
    public void Esc_pauses_the_room_behind_its_card_and_a_second_Esc_plays_on()
    {
        _world.Load(BathroomScene.Name);
        _world.Host.Step(5);
        // Taken from the root objects, as the card is then held by reference and can be checked
        // both hidden and shown.
        var card = GameLoop.Current.Scenes.ActiveScene.RootObjects.First(o => o.Name == "Pause overlay");
        Assert.False(AdvertisingManager.instance!.retryOverlay!.ActiveSelf);

        Escape();
        Assert.True(card.ActiveSelf);
        Assert.True(GameManager.instance.isPause);
        Escape();
        Assert.False(card.ActiveSelf);
        Assert.False(GameManager.instance.isPause);
        Assert.Empty(_world.Problems());
    }
}
