using System.Numerics;
using Purrbo.Engine;
using Purrbo.Engine.Ui;
using Purrbo.Game;

namespace Purrbo.Content.Components;

/// <summary>
/// Fills the loading bar: it creeps up to <see cref="waitShare"/> while the loader waits its first second, then
/// follows the asynchronous load to the end; a runner (the cat's icon) trots along the filled edge. The built scene
/// waits for the bar to be shown full, so the player never sees it vanish half-way.
/// </summary>
public sealed class LoadingProgressBar : Component
{
    public LevelLoaderController? loader;
    public Image? fill;
    public RectTransform? runner;

    /// <summary>The runner's anchored x at an empty and at a full bar.</summary>
    public float runnerFromX;
    public float runnerToX = 500f;

    /// <summary>The share of the bar reached by the end of the loader's wait.</summary>
    public float waitShare = 0.35f;
    public float waitSeconds = 1f;

    /// <summary>How fast the shown fill may catch up, in bars per second, so a quick load still reads as a fill.</summary>
    public float catchUpSpeed = 2.5f;

    /// <summary>Holds the built scene's activation until the shown fill is full (a fraction of a second at most).</summary>
    public bool holdUntilFull = true;

    private float _waited;
    private float _shown;

    /// <summary>The fill shown now, 0 to 1.</summary>
    public float shown => _shown;

    protected override void OnStart() => Apply();

    protected override void OnUpdate()
    {
        _waited += GameTime.DeltaTime;
        var target = Target();
        if (target > _shown) _shown = MathF.Min(target, _shown + catchUpSpeed * GameTime.UnscaledDeltaTime);
        if (holdUntilFull && loader?.LoadOperation is { IsDone: false, Failed: false } op) op.AllowSceneActivation = _shown >= 1f;
        Apply();
    }

    private float Target()
    {
        if (loader?.LoadOperation is not { } op) return waitShare * MathF.Min(1f, _waited / waitSeconds);
        // 0.9 means built and only waiting for activation: the bar is full then
        return waitShare + (1f - waitShare) * MathF.Min(1f, op.Progress / 0.9f);
    }

    private void Apply()
    {
        if (fill is not null) fill.FillAmount = _shown;
        if (runner is not null)
        {
            var p = runner.AnchoredPosition;
            runner.AnchoredPosition = new Vector2(runnerFromX + (runnerToX - runnerFromX) * _shown, p.Y);
        }
    }
}
