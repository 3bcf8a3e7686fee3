using System.Collections;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Keeps a room's ambient sounds going: one at a time, after a random pause, drawn by weight.</summary>
public sealed class BackgroundSoundsEffectsPlayer : Component
{
    /// <summary>One ambient sound and how often it comes relative to the others.</summary>
    [Serializable]
    public sealed class BackgroundSFXItem
    {
        public AudioEvent? sound;
        public int weight;
    }

    public BackgroundSFXItem[]? backgroundSounds;

    /// <summary>Seconds between two ambient sounds.</summary>
    public RandomFloats timeDelay = new();

    protected override void OnStart()
    {
        if (backgroundSounds is null || backgroundSounds.Length == 0)
        {
            Log.Warning("List of background sounds is empty!");
            return;
        }
        var draws = new List<AudioEvent?>();
        foreach (var item in backgroundSounds)
        {
            // each sound's players are made now rather than at its first play, minutes into the room
            if (item.weight > 0) AudioManager.instance?.PrepareSFX(item.sound);
            for (var i = 0; i < item.weight; i++) draws.Add(item.sound);
        }
        if (draws.Count == 0) return;
        StartRoutine(Playing(draws));
    }

    private IEnumerator Playing(List<AudioEvent?> draws)
    {
        // one wait for every pause (its duration is read when yielded)
        var pause = new WaitForSeconds(0f);
        while (SceneObject.ActiveInHierarchy)
        {
            pause.Seconds = timeDelay.value;
            yield return pause;
            var am = AudioManager.instance;
            if (am is null) yield break;
            var id = am.PlaySFXSound(draws[GameRandom.Range(0, draws.Count)]);
            while (am.playingSoundsIds.ContainsKey(id)) yield return null;
        }
    }
}
