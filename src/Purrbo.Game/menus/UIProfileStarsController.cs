/*
 * Keeps a text in step with the player's free stars. UpdateNumber fills it at the start or on
 * request, while OnFixedUpdate polls ProfileManager and rewrites the text only when the count has
 * changed.
 */
using System.Globalization;
using Purrbo.Engine;
using Purrbo.Engine.Ui;

namespace Purrbo.Game;

/// <summary>The counter of free stars on the menus.</summary>
public sealed class UIProfileStarsController : Component
{
    public Text? numberText;

    /// <summary>
    /// The last count OnFixedUpdate saw; -1 differs from any real count, so even 0 registers as a
    /// change the first time.
    /// </summary>
    private int _currentStarsNumber = -1;

    protected override void OnStart() => UpdateNumber();

    public void UpdateNumber()
    {
        try
        {
            var pm = ProfileManager.instance;
            // The field is only compared here, not updated, and freeStars is read again below to
            // pick up the recalculated value.
            if (_currentStarsNumber != pm.freeStars) StarsManager.instance.RecalcilateFreeStars();
            if (numberText is not null) numberText.Value = pm.freeStars.ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            Log.Message("Profile stars updating error: " + e.Message, e);
        }
    }

    protected override void OnFixedUpdate()
    {
        var free = ProfileManager.instance.freeStars;
        if (free == _currentStarsNumber) return;
        _currentStarsNumber = free;
        if (numberText is not null) numberText.Value = free.ToString(CultureInfo.InvariantCulture);
    }
}
