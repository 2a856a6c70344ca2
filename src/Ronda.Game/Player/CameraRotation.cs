using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Player;

/// <summary>
/// A camera that circles its target when the player drags with the mouse (or swipes a touch
/// screen). The mouse is read first: the desktop counts a held mouse button as a touch too, and
/// its pixels would turn the camera far too fast.
/// </summary>
public sealed class CameraRotation : Component
{
    public Transform? target;
    public float rotationSpeed = 5f;
    public float distance;

    protected override void OnFirstActive()
    {
        if (target is not null) distance = Vector3.Distance(Transform.Position, target.Position);
    }

    protected override void OnLateFrame()
    {
        if (target is null) return;
        float a = 0;
        if (Input.GetMouseButton(MouseButton.Left))
        {
            a = Input.GetAxis("Mouse X") * rotationSpeed;
        }
        else if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Moved)
        {
            // The first touch's horizontal movement this frame, in pixels.
            a = Input.MouseDelta.X * rotationSpeed;
        }
        var centre = target.Position;
        if (a != 0)
        {
            var turn = Quaternion.CreateFromAxisAngle(MathUtil.Up, a * MathUtil.Deg2Rad);
            Transform.Position = centre + Vector3.Transform(Transform.Position - centre, turn);
            Transform.Rotation = turn * Transform.Rotation;
        }
        Transform.Position = centre - Transform.Forward * distance;
        Transform.LookAt(centre);
    }
}
