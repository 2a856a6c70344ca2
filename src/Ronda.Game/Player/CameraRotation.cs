using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Player;

/// <summary>A camera that circles its target when the player swipes (or drags with the mouse).</summary>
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
        if (Input.TouchCount > 0)
        {
            // The first touch's horizontal movement this frame, in pixels.
            if (Input.GetTouch(0).Phase == TouchPhase.Moved) a = Input.MouseDelta.X * rotationSpeed;
        }
        else if (Input.GetMouseButton(MouseButton.Left))
        {
            a = Input.GetAxis("Mouse X") * rotationSpeed;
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
