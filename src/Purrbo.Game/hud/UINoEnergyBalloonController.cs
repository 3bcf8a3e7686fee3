using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Purrbo.Engine;

namespace Purrbo.Game;

/// <summary>The speech balloon over the cat that tells the energy is gone; it lives on the cat's object.</summary>
public sealed class UINoEnergyBalloonController : Component, INoEnergyBalloon
{
    private static UINoEnergyBalloonController? _instance;

    /// <summary>Designer-set: the balloon's template.</summary>
    public SceneObject? balloonPrefab;

    /// <summary>Where the balloon stands relative to the cat.</summary>
    public Vector2 balloonPosition = new(0f, 1f);

    private SceneObject? _balloon;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the level sits below the HUD and must find the balloon before any level runs")]
    internal static void HandToTheLevel() => LevelController.noEnergyBalloon = () => instance;

    /// <summary>The controller on the cat, added there when missing; null (and an error logged) without a cat.</summary>
    public static UINoEnergyBalloonController? instance
    {
        get
        {
            try
            {
                if (_instance is { IsDestroyed: false }) return _instance;
                var cat = PlayerController.instance ?? throw new InvalidOperationException("there is no cat in the scene");
                _instance = cat.GetComponent<UINoEnergyBalloonController>() ?? cat.SceneObject.AddComponent<UINoEnergyBalloonController>();
                return _instance;
            }
            catch (Exception e)
            {
                Log.Error("Can not initialize the No Energy Balloon instance: " + e.Message, e);
                return null;
            }
        }
    }

    /// <summary>Shows the balloon over the cat at its own size whatever the cat's scale; made on first use.</summary>
    public void ShowBalloon()
    {
        var cat = PlayerController.instance;
        if (cat is null || balloonPrefab is null) return;
        var catTransform = cat.Transform;
        if (_balloon is not { IsDestroyed: false })
        {
            _balloon = SceneObject.Instantiate(balloonPrefab, catTransform.Position, catTransform, active: false);
            _balloon.Transform.LocalRotation = 0f;
        }
        var scale = catTransform.LocalScale;
        _balloon.Transform.LocalPosition = new Vector3(balloonPosition.X, balloonPosition.Y, 0f);
        _balloon.Transform.LocalScale = new Vector3(1f / MathF.Abs(scale.X), 1f / MathF.Abs(scale.Y), 1f);
        _balloon.SetActive(true);
    }
}
