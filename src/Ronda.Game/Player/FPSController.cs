using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Player;

/// <summary>
/// The officer on foot: walks with the movement axes (runs while Shift is held), turns the body with the mouse's horizontal
/// movement and tilts the camera with its vertical movement within limits, and falls under
/// gravity. It holds the pointer for looking only while the scene's pointer rule lets it; R is
/// answered by the scene's reload key in every state, so it is not read here.
/// </summary>
public sealed class FPSController : Component
{
    public float walkingSpeed = 3f;
    /// <summary>While the run key is held.</summary>
    public float runningSpeed = 6f;
    public float gravity = 8f;
    public float lookSpeedX = 2f;
    public float lookSpeedY = 2f;
    public float upperLookLimit = 80f;
    public float lowerLookLimit = 80f;
    public Camera? playerCamera;
    public CharacterController? characterController;
    public Vector3 forward;
    public Vector3 right;
    public Vector3 moveDirection;
    public Vector2 currentInput;
    public float rotationX;
    /// <summary>The scene's rule for who holds the pointer; without one only a pause frees it.</summary>
    public Ui.PointerRule? pointer;

    /// <summary>The keys that run, as the player set them.</summary>
    private Key _runKey = Key.LeftShift, _runPad = Key.PadLeftBumper;

    protected override void OnCreated()
    {
        CacheComponents();
        var controls = Settings.ControlBindings.Of(World);
        _runKey = controls.KeyOf(Ui.HudControls.Correr);
        _runPad = controls.PadOf(Ui.HudControls.Correr);
    }

    // The pointer is held for mouse look only while the officer walks: at the wheel the driving
    // controls must be clickable again.
    protected override void OnEnabled() => LockCursor(pointer?.MayLock ?? true);

    protected override void OnDisabled() => LockCursor(false);

    public void LockCursor(bool locked) => Input.PointerLocked = locked;

    public void CacheComponents()
    {
        playerCamera = GetComponentInChildren<Camera>(includeInactive: true);
        characterController = GetComponent<CharacterController>();
    }

    protected override void OnFrame()
    {
        // While the game is paused the officer stands still; while a panel needs the pointer he
        // does not look round, so a click on the panel does not turn him.
        bool paused = Time.IsStopped;
        bool mayLock = pointer?.MayLock ?? !paused;
        LockCursor(mayLock);
        if (paused) return;
        HandleMovementInput();
        if (mayLock) HandleMouseLook();
        ApplyFinalMovements();
    }

    private void HandleMovementInput()
    {
        forward = Transform.Forward;
        right = Transform.Right;
        float speed = Input.GetKey(_runKey) || Input.GetKey(_runPad) ? runningSpeed : walkingSpeed;
        currentInput = new Vector2(speed * Input.GetAxis("Vertical"), speed * Input.GetAxis("Horizontal"));
        var planar = forward * currentInput.X + right * currentInput.Y;
        moveDirection = new Vector3(planar.X, moveDirection.Y, planar.Z);
    }

    private void HandleMouseLook()
    {
        rotationX -= Input.GetAxis("Mouse Y") * lookSpeedY;
        rotationX = Math.Clamp(rotationX, -upperLookLimit, lowerLookLimit);
        if (playerCamera is not null)
            playerCamera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, rotationX * MathUtil.Deg2Rad);
        float turn = Input.GetAxis("Mouse X") * lookSpeedX;
        if (turn != 0) Transform.Rotation *= Quaternion.CreateFromAxisAngle(MathUtil.Up, turn * MathUtil.Deg2Rad);
    }

    private void ApplyFinalMovements()
    {
        if (characterController is null) return;
        if (!characterController.IsGrounded) moveDirection.Y -= gravity * Time.DeltaTime;
        characterController.Move(moveDirection * Time.DeltaTime);
    }
}
