using System.Numerics;
using Purrbo.Engine.Rendering;

namespace Purrbo.Game;

/// <summary>A designer-made line of the speaker: its sounds with mouth shapes and the picture in the balloon.</summary>
public sealed class TutorialDialog
{
    public string name = "";

    /// <summary>Said in order.</summary>
    public MouthMotion[] mouthMotions = [];

    public Sprite? balloonImage;

    public TutorialBalloonTailPosition balloonTailPosition;

    /// <summary>Seconds; above 0 cuts the speech off after that long.</summary>
    public float speakingTime;

    /// <summary>Puts this line's picture into the balloon, moves it to <paramref name="balloonStartPoint"/> (or an automatic place for the origin) and sets the tail.</summary>
    public void Init(TutorialSpeechBalloonController? balloonController, Vector3 balloonStartPoint)
    {
        if (balloonController is null) return;
        balloonController.ChangeBalloonContentImage(balloonImage);
        balloonController.Repaint(balloonStartPoint);
        switch (balloonTailPosition)
        {
            case TutorialBalloonTailPosition.RIGHT_TOP:
                balloonController.SetBalloonTailToTopRightCorner();
                break;
            case TutorialBalloonTailPosition.RIGHT_MIDDLE:
                balloonController.SetBalloonTailToMiddleRight();
                break;
            case TutorialBalloonTailPosition.RIGHT_BOTTOM:
                balloonController.SetBalloonTailToBottomRightCorner();
                break;
            case TutorialBalloonTailPosition.LEFT_BOTTOM:
                balloonController.SetBalloonTailToBottomLeftCorner();
                break;
            case TutorialBalloonTailPosition.LEFT_TOP:
                balloonController.SetBalloonTailToTopLeftCorner();
                break;
        }
    }
}
