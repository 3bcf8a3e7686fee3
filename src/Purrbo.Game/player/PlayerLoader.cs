/*
 * Runs when the component is created: takes the profile's current cat, has it build its scene
 * object, hands the level's settings to its PlayerController, and only then places and activates
 * it. A missing cat, object or controller throws to the single catch, which logs the error and
 * skips the remaining steps.
 */
using System.Globalization;
using System.Numerics;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>Creates the selected cat in the level scene, wires it to the HUD and places it.</summary>
public sealed class PlayerLoader : Component
{
    public Vector2 initPosition;
    public IJumpSlider? jumpSliderController;
    public float maxJumpHeight = 8.5f;
    public float groundPosition = -4f;

    protected override void OnCreate()
    {
        try
        {
            var cat = ProfileManager.instance.currentCat ?? throw new InvalidOperationException("there is no current cat");
            var obj = cat.Initialize() ?? throw new InvalidOperationException($"cat {cat} has no scene object");
            var player = obj.GetComponent<PlayerController>() ?? throw new InvalidOperationException("the cat has no PlayerController");
            player.cat = cat;
            player.jumpSliderController = jumpSliderController;
            // Both values replace the controller's own and must fit the level, because the energy
            // cost of a jump is computed from them.
            player.maxJumpHeight = maxJumpHeight;
            player.groundPosition = groundPosition;
            obj.Transform.Position = new Vector3(initPosition.X, initPosition.Y, 0f);
            obj.SetActive(true);

            var name = cat.name;
            AnalyticsManager.SendEvent(name, "cat_skills", cat.SkillsToString());
            // The invariant culture keeps the number's format independent of the device's
            // language.
            AnalyticsManager.SendEvent(name + ": stars_free", "amount", ProfileManager.instance.freeStars.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            Log.Error("cat loading error:" + e.Message, e);
        }
    }
}
