using System.Numerics;
using Purrbo.Content.Sound;
using Purrbo.Engine;
using Purrbo.Engine.Rendering;
using Purrbo.Game;
using static Purrbo.Content.Scenes.CastKit;

namespace Purrbo.Content.Scenes;

/// <summary>
/// The Tower's own enemies: flies looping in from both sides on the draught, and the notes the singing bird sings
/// out as bubbles. The bats and the soap bubbles that drift up the stairwell are the Bedroom's and the Bathroom's.
/// </summary>
internal static class TowerCast
{
    /// <summary>Where the flies come in: just inside either side of the play area.</summary>
    private const float SideX = 9.4f;

    /// <summary>Flies looping across the room in small circles, quick and small, worth a little more for it.</summary>
    public static EmitterBehavior Flies(Scene scene, string name, RandomFloats delay, float waitOnStart, float low, float high)
    {
        var template = Enemy<EnemyRotateBehaviour>(name, EnemyShape.Circle(0.34f), win: 6f, lost: 1f, new RandomFloats(1.3f, 1.9f),
            "enemies/fly", new Vector2(0.6f, 0.6f));
        var fly = template.GetComponent<EnemyRotateBehaviour>()!;
        fly.radius = new RandomFloats(0.5f, 0.9f);
        fly.rotationSpeed = new RandomFloats(2.2f, 3.2f);
        fly.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, template, name + " pop", Palette.Mint, Palette.SunnyLight);
        return Emitter(scene, name, template, poolSize: 4, delay, start: SideAreas(scene, name + " starts", SideX, low, high), waitOnStart: waitOnStart);
    }

    /// <summary>
    /// The bird's notes: golden bubbles let out from its beak in bursts (the emitter only releases them when the
    /// bird's phrase says so), drifting across the room away from the side the bird sings on.
    /// </summary>
    public static EmitterBehavior SongNotes(Scene scene, SceneObject bird, SceneObject beak)
    {
        var template = Enemy<EnemyBubbleController>("Song note", EnemyShape.Circle(0.36f), win: 3f, lost: 0.5f, new RandomFloats(1.3f, 1.8f),
            "enemies/tower_note", new Vector2(0.8f, 0.8f));
        // drawn in front of the bird they come out of
        template.GetComponentInChildren<SpriteRenderer>()!.SortingOrder = 20;
        var note = template.GetComponent<EnemyBubbleController>()!;
        note.scaleRate = new RandomFloats(0.9f, 1.1f);
        note.amplitude = new RandomFloats(0.5f, 1f);
        note.period = new RandomFloats(0.5f, 0.8f);
        note.colors = [Palette.White, Color.Lerp(Palette.White, Palette.SkyLight, 0.4f)];
        note.onDestroySound = GameSounds.Get(SoundNames.Pop);
        Explosion(scene, template, "Song note pop", Palette.SunnyLight, Palette.Sky);

        var start = bird.AddComponent<ParentsListPointsProvider>();
        start.parents = [beak];
        var emitter = bird.AddComponent<EmitterBehavior>();
        emitter.enemyPrefab = template;
        emitter.poolSize = 8;
        emitter.startPointsProvider = start;
        return emitter;
    }
}
