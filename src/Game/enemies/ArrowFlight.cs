using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Enemies;

/// <summary>
/// An arrow that leads its target: on its first moment of flight it turns towards where the
/// player will be when it arrives (from the player's running speed), keeping its own speed, so
/// a player running across the archer's line is not simply missed; a player who changes course
/// or rolls still slips it. Sits on the arrow.
/// </summary>
public class ArrowFlight : Behaviour
{
    /// <summary>How much of the player's movement it allows for: 0 shoots where the player is, 1 where it will be.</summary>
    public float lead = 0.9f;

    /// <summary>Height above the player's feet it aims at.</summary>
    public float aimHeight = 1.1f;

    [RuntimeState] private bool _aimed;

    protected override void OnPhysicsTick()
    {
        if (_aimed) return;
        var body = GetComponent<Rigidbody>();
        if (body is null) return;
        var velocity = body.Velocity;
        float speed = velocity.Length();
        // Pushed in this tick's step: its speed shows only once the push has been applied.
        if (speed < 0.5f) return;
        _aimed = true;
        var player = Engine.FindWithTag("Player");
        var mover = player?.GetComponent<PlayerController>();
        if (player is null || mover is null) return;

        var target = player.Transform.Position + new Vector3(0f, aimHeight, 0f);
        var run = mover.Velocity;
        run.Y = 0f;
        float t = Intercept(target - Transform.Position, run, speed);
        if (!(t > 0f)) return;
        var aim = target + run * (t * lead) - Transform.Position;
        if (aim.LengthSquared() < 1e-6f) return;
        var heading = Vector3.Normalize(aim);
        // Never turned round: a lead that would swing it far off the line it was loosed on is dropped.
        if (Vector3.Dot(heading, velocity / speed) < 0.8f) return;
        body.Velocity = heading * speed;
        Transform.Rotation = Transform.LookRotation(heading, Vector3.UnitY);
    }

    /// <summary>The soonest time an arrow of <paramref name="speed"/> meets a target at <paramref name="d"/> moving at <paramref name="v"/>; 0 when none.</summary>
    private static float Intercept(Vector3 d, Vector3 v, float speed)
    {
        float a = Vector3.Dot(v, v) - speed * speed;
        float b = 2f * Vector3.Dot(d, v);
        float c = Vector3.Dot(d, d);
        if (MathF.Abs(a) < 1e-5f) return b < 0f ? -c / b : 0f;
        float disc = b * b - 4f * a * c;
        if (disc < 0f) return 0f;
        float root = MathF.Sqrt(disc);
        float t1 = (-b - root) / (2f * a);
        float t2 = (-b + root) / (2f * a);
        float t = MathF.Min(t1, t2);
        if (t <= 0f) t = MathF.Max(t1, t2);
        return t > 0f ? t : 0f;
    }
}
