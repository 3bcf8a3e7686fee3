namespace Purrbo.Game;

/// <summary>Where a <see cref="SideSticker"/> glues its object or collider.</summary>
public enum StickerPosition
{
    CAMERA_SIZE_BOX = 0,
    CAMERA_SIZE_EDGE = 1,
    LEFT = 2,
    RIGHT = 3,
    TOP = 4,
}
