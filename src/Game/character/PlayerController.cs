using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

/// <summary>
/// The player's body: camera-relative walking and running from the stick, gravity, jumping and a
/// three-swing sword chain on the attack button. The root is the feet; a kinematic body with a
/// capsule is moved by sweeps, so the player never passes through walls, crates or enemies, and
/// moves in the very frame the stick does and stops dead when it is let go.
/// </summary>
public partial class PlayerController : Behaviour
{
    /// <summary>The stick input in use (x right, y forward). Read from the controls each frame
    /// unless the input handler is locked; others may zero it to stop the player.</summary>
    public Vector2 movementInput;

    public float walkSpeed = 2.5f;
    public float runSpeed = 6f;

    /// <summary>Degrees per second the player turns towards where it walks.</summary>
    public float turnSpeed = 720f;

    public float jumpHeight = 1.3f;

    /// <summary>Downward pull in units per second squared (a little over the world's, for a snappy jump).</summary>
    public float gravity = 20f;

    /// <summary>Fraction of the speed kept through a swing or a special move.</summary>
    public float attackMoveFactor = 0.2f;

    public float capsuleRadius = 0.35f;
    public float capsuleHeight = 1.8f;
    public float stepOffset = 0.3f;

    /// <summary>The camera movement is relative to; the follow camera (or the object tagged "MainCamera") when not set.</summary>
    public Transform? cameraTransform;

    public Animator? animator;
    public InputHandler? inputHandler;
    public MeleeManager? meleeManager;
    public HealthController? healthController;

    [RuntimeState] private CharacterMotor? _motor;
    [RuntimeState] private float _verticalSpeed;
    [RuntimeState] private Vector3 _velocity;
    [RuntimeState] private float _inputMagnitude;

    /// <summary>Whether the feet stood on ground after the last move.</summary>
    public bool IsGrounded => _motor?.IsGrounded ?? false;

    /// <summary>The velocity of the last move, in units per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The movement strength handed to the animator (0 still, up to 0.5 walking, above 0.5 running).</summary>
    public float InputMagnitude => _inputMagnitude;

    public CharacterMotor? Motor => _motor;

    /// <summary>The player controller of the scene: the first one found.</summary>
    public static PlayerController? Find(GameEngine engine) => engine.FindObjectOfType<PlayerController>();

    protected override void OnCreate()
    {
        animator ??= GetComponent<Animator>();
        inputHandler ??= GetComponent<InputHandler>() ?? InputHandler.Find(Engine);
        meleeManager ??= GetComponent<MeleeManager>();
        healthController ??= GetComponent<HealthController>();
        _motor = new CharacterMotor(Transform) { Radius = capsuleRadius, Height = capsuleHeight, StepOffset = stepOffset };
    }

    protected override void OnEnable()
    {
        _motor ??= new CharacterMotor(Transform) { Radius = capsuleRadius, Height = capsuleHeight, StepOffset = stepOffset };
        _motor.Register();
    }

    protected override void OnDisable() => _motor?.Unregister();

    protected override void OnRemove() => _motor?.Unregister();

    protected override void OnTick()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || _motor is null) return;
        bool dead = healthController is { isDead: true };
        var input = dead ? null : inputHandler;
        if (input is { lockInput: false }) movementInput = input.Move;
        if (dead) movementInput = Vector2.Zero;

        UpdateDodge(input, dead);
        UpdateSwings(input, dead);
        UpdateJumpBuffer(input, dead);
        WatchJumpState();
        Locomote(dt, input is { lockInput: false } && input.RunHeld);
    }

    /// <summary>Places the player somewhere new (a checkpoint, an environment switch) with no fall speed.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        _verticalSpeed = 0f;
        _velocity = Vector3.Zero;
        _motor?.Warp(position);
    }
}
