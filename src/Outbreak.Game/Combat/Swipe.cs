using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;

namespace Outbreak.Game.Combat;

/// <summary>
/// Recognises an upward swipe: a press that moves more than 50 pixels, mostly upward (ties count as up),
/// sets <see cref="SwipeUp"/> for one frame. Any stroke past 50 pixels ends the press's tracking, so one press
/// reports at most one swipe. Positions are window pixels with y up.
/// </summary>
public sealed class Swipe : Component
{
    public const float MinLength = 50f;

    public bool swipeUp;
    public Vector2 startTouch;
    public Vector2 swipeDelta;
    public bool isDragging;

    public Vector2 SwipeDelta => swipeDelta;

    public bool SwipeUp => swipeUp;

    public void Reset()
    {
        startTouch = swipeDelta = Vector2.Zero;
        isDragging = false;
    }

    protected override void OnFrameTick()
    {
        swipeUp = false;
        if (GameInput.GetPointerButtonDown(PointerButton.Left))
        {
            isDragging = true;
            startTouch = YUp(GameInput.PointerPosition);
        }
        else if (GameInput.GetPointerButtonUp(PointerButton.Left))
        {
            Reset();
        }
        var touches = GameInput.TouchCount;
        if (touches > 0)
        {
            var first = GameInput.GetTouch(0);
            if (first.Phase == TouchPhase.Began)
            {
                isDragging = true;
                startTouch = YUp(first.Position);
            }
            else if (first.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                Reset();
            }
        }
        swipeDelta = Vector2.Zero;
        if (isDragging)
        {
            if (touches > 0) swipeDelta = YUp(GameInput.GetTouch(0).Position) - startTouch;
            else if (GameInput.GetPointerButton(PointerButton.Left)) swipeDelta = YUp(GameInput.PointerPosition) - startTouch;
        }
        if (swipeDelta.Length() > MinLength)
        {
            if (swipeDelta.Y > 0f && MathF.Abs(swipeDelta.X) <= MathF.Abs(swipeDelta.Y)) swipeUp = true;
            Reset();
        }
    }

    private static Vector2 YUp(Vector2 pixel) => new(pixel.X, GameInput.ScreenSize.Y - pixel.Y);
}
