using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Game.State;
using Outbreak.Game.Train;
using Outbreak.Kit.VirtualInput;

namespace Outbreak.Game.Missions;

/// <summary>
/// The rider's jump on every device: the "Jump" input (Space, the gamepad's A, the on-screen jump button) and
/// a quick upward drag of the mouse or a finger over the course (the swipe). Steering needs nothing here:
/// W/A/S/D, the arrows and the left stick feed the same named axes as the on-screen stick. Nothing acts
/// while the in-play controls are hidden.
/// </summary>
public sealed class riderDesktopControls : Component
{
    /// <summary>Upward travel, in pixels of a 720-pixel-high screen, that makes a drag a swipe.</summary>
    public float swipeDistance = 70f;

    /// <summary>Seconds (real time) a swipe may take.</summary>
    public float swipeSeconds = 0.3f;

    private bool dragging;
    private Vector2 dragFrom;
    private float dragTime;

    protected override void OnFrameTick()
    {
        var c = LevelLookup.Current(Runtime);
        var ball = c?.gamePlayer is { ActiveInHierarchy: true } p ? p.GetComponent<myBallScript>() : null;
        var input = GameInput.System;
        if (c is null || ball is null || !ControlsShown(c))
        {
            dragging = false;
            return;
        }
        if (CrossPlatformInput.GetButtonDown("Jump")) ball.setJump();
        if (input is not null && Swiped(input)) ball.setJump();
    }

    private static bool ControlsShown(gameControler c) => c.gameCanvas.Length > 0 && c.gameCanvas[0] is { Enabled: true } && !c.gamePause;

    private bool Swiped(InputSystem input)
    {
        var held = input.GetPointerButton(PointerButton.Left) && !input.PointerTakenByUI;
        if (!held)
        {
            dragging = false;
            return false;
        }
        if (!dragging)
        {
            dragging = true;
            dragFrom = input.PointerPosition;
            dragTime = 0f;
            return false;
        }
        dragTime += Time.UnscaledDeltaTime;
        var scale = input.ScreenSize.Y > 0f ? 720f / input.ScreenSize.Y : 1f;
        var up = (dragFrom.Y - input.PointerPosition.Y) * scale;
        if (dragTime > swipeSeconds)
        {
            // too slow for a swipe: measure from here
            dragFrom = input.PointerPosition;
            dragTime = 0f;
            return false;
        }
        if (up < swipeDistance) return false;
        dragFrom = input.PointerPosition;
        dragTime = 0f;
        return true;
    }
}
