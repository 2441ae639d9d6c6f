using System.Numerics;
using Bladewind.Replay;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

// The free camera of a playback: C (pad Y) switches between it and the game's follow camera. It
// reads the window's own keys, mouse and pad, never the replayed game's input, and moves with real
// time, so it works while the replay is paused and never touches the run.
internal sealed partial class DesktopGame
{
    private const Rl.KeyboardKey FreeCameraKey = Rl.KeyboardKey.C;
    private const float DragDegreesPerPixel = 0.2f;
    private const float StickDegreesPerSecond = 120f;

    private ReplayFreeCamera? _freeCamera;

    private bool FreeCameraOn => _freeCamera is { On: true };

    /// <summary>The view the world is drawn through: the free camera while it is on, else the game's own.</summary>
    private Engine.Camera? DrawnView() => _freeCamera is { On: true } free ? free.View : null;

    private void FreeCameraControls(float real)
    {
        var replay = _replay!;
        if (IsKeyPressed(FreeCameraKey) || RaylibInput.PadPressed(PadButton.Y))
        {
            _freeCamera ??= new ReplayFreeCamera(replay.Engine);
            _freeCamera.Toggle(replay.Engine.Rendering.MainCamera);
        }
        if (_freeCamera is not { On: true } free) return;

        var move = new Vector3(
            Axis(Rl.KeyboardKey.D, Rl.KeyboardKey.A) + Axis(Rl.KeyboardKey.Right, Rl.KeyboardKey.Left) + RaylibInput.PadReading(PadAxis.LeftX),
            Axis(Rl.KeyboardKey.E, Rl.KeyboardKey.Q) + RaylibInput.PadReading(PadAxis.RT) - RaylibInput.PadReading(PadAxis.LT),
            Axis(Rl.KeyboardKey.W, Rl.KeyboardKey.S) + Axis(Rl.KeyboardKey.Up, Rl.KeyboardKey.Down) + RaylibInput.PadReading(PadAxis.LeftY));
        move = Vector3.Clamp(move, -Vector3.One, Vector3.One);
        var look = new Vector2(RaylibInput.PadReading(PadAxis.RightX), RaylibInput.PadReading(PadAxis.RightY)) * (StickDegreesPerSecond * real);
        if (IsMouseButtonDown(Rl.MouseButton.Right))
        {
            var drag = GetMouseDelta();
            look += new Vector2(drag.X, -drag.Y) * DragDegreesPerPixel;
        }
        bool fast = IsKeyDown(Rl.KeyboardKey.LeftShift) || IsKeyDown(Rl.KeyboardKey.RightShift) || RaylibInput.PadHeld(PadButton.LB);
        free.Move(move, look, real, fast);
    }

    private static float Axis(Rl.KeyboardKey positive, Rl.KeyboardKey negative) =>
        (IsKeyDown(positive) ? 1f : 0f) - (IsKeyDown(negative) ? 1f : 0f);

    /// <summary>Each playback starts on the follow camera.</summary>
    private void ForgetFreeCamera() => _freeCamera = null;
}
