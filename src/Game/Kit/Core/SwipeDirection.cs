namespace Tovi;

/// <summary>The direction of a swipe; <see cref="None"/> sits between the straight and the diagonal directions.</summary>
public enum SwipeDirection
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
    None = 4,
    UpLeft = 5,
    UpRight = 6,
    DownLeft = 7,
    DownRight = 8,
}
