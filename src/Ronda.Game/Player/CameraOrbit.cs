using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Player;

/// <summary>
/// A camera that orbits its target: dragging with the primary button turns it, the wheel moves it
/// nearer or farther, and it glides (1 % a frame) towards where it is asked to be. Keypad plus and
/// minus widen and narrow its view.
/// </summary>
public sealed class CameraOrbit : Component
{
    private const float Glide = 0.01f;
    private const float FovStep = 0.3f;

    public Transform? target;
    public float targetdistance = 5f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distanceMin = 20f;
    public float distanceMax = 100f;
    public float ScrollSensativity = 30f;
    public Engine.Physics.Rigidbody? rigidbody;
    public float x;
    public float y;
    public float targetx;
    public float targety;
    public float distance = 5f;

    private Camera? _camera;

    protected override void OnFirstActive()
    {
        var e = Transform.EulerAngles;
        x = e.Y;
        y = e.X;
        _camera = GetComponent<Camera>();
        rigidbody = GetComponent<Engine.Physics.Rigidbody>();
        if (rigidbody is not null) rigidbody.Constraints |= Engine.Physics.RigidbodyConstraints.FreezeRotation;
    }

    protected override void OnLateFrame()
    {
        if (target is not null) Orbit(target);
        if (_camera is null) return;
        if (Input.GetKey(Key.KeypadPlus)) _camera.FieldOfView += FovStep;
        if (Input.GetKey(Key.KeypadMinus)) _camera.FieldOfView -= FovStep;
    }

    private void Orbit(Transform around)
    {
        if (Input.GetMouseButton(MouseButton.Left))
        {
            targetx += Input.GetAxis("Mouse X") * xSpeed * distance * 0.02f * (5f / (distance + 2f));
            targety -= Input.GetAxis("Mouse Y") * ySpeed * 0.02f;
        }
        targety = ClampAngle(targety, yMinLimit, yMaxLimit);
        x += ShortestTurn(x, targetx) * Glide;
        y += ShortestTurn(y, targety) * Glide;
        var rotation = MathUtil.FromEuler(new Vector3(y, x, 0));

        targetdistance = Math.Clamp(targetdistance - Input.GetAxis("Mouse ScrollWheel") * ScrollSensativity, distanceMin, distanceMax);
        distance += (targetdistance - distance) * Glide;

        Transform.Rotation = rotation;
        Transform.Position = around.Position + Vector3.Transform(new Vector3(0, 0, -distance), rotation);
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>The signed turn from one angle to another the short way round, in (−180, 180].</summary>
    private static float ShortestTurn(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d < 0) d += 360f;
        return d > 180f ? d - 360f : d;
    }
}
