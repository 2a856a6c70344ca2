using System.Numerics;

namespace Ronda.Desktop.Rendering;

/// <summary>
/// What a camera's view can see, in drawing space: a sphere wholly outside one of its side planes,
/// in front of its near plane or beyond the draw distance is left out of the pass. The draw
/// distance ends where the fog is full, so what is left out there was already hidden. A sphere
/// that would cover less than two pixels across is left out too: it could only flicker, and a
/// map seen from above would spend most of its pass on wheels and limbs it cannot show.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 _position, _forward, _left, _right, _top, _bottom, _across, _up;
    /// <summary>The least radius on screen, in pixels, of what is drawn.</summary>
    public const float MinPixelRadius = 1f;

    private readonly float _near, _drawDistance, _halfWidth, _halfHeight, _pixelsPerUnit;
    private readonly bool _orthographic;

    /// <summary>The view's frustum, for a picture <paramref name="pixelHeight"/> pixels high.</summary>
    public ViewFrustum(in CameraView view, int pixelHeight)
    {
        _position = view.Position;
        _forward = Vector3.Normalize(view.Forward);
        _across = Vector3.Normalize(Vector3.Cross(_forward, view.Up));
        _up = Vector3.Cross(_across, _forward);
        _near = view.Near;
        _drawDistance = view.DrawDistance;
        _orthographic = view.Orthographic;
        _halfHeight = view.OrthographicSize;
        _halfWidth = view.OrthographicSize * view.Aspect;
        float tanV = MathF.Tan(view.FieldOfView * MathF.PI / 360), tanH = tanV * view.Aspect;
        // Inward normals of the four side planes through the eye.
        _left = Vector3.Normalize(_forward * tanH + _across);
        _right = Vector3.Normalize(_forward * tanH - _across);
        _top = Vector3.Normalize(_forward * tanV - _up);
        _bottom = Vector3.Normalize(_forward * tanV + _up);
        // Pixels per metre across the picture: at any depth for a map, at one metre's depth for a perspective view.
        _pixelsPerUnit = _orthographic ? pixelHeight / (2 * _halfHeight) : pixelHeight / (2 * tanV);
    }

    /// <summary>
    /// A square box seen straight along its depth, as the sun sees the shadowed box: <paramref name="across"/>
    /// and <paramref name="up"/> its sides' directions, <paramref name="pixels"/> texels across, endless in depth.
    /// </summary>
    public ViewFrustum(Vector3 centre, Vector3 across, Vector3 up, float halfSize, int pixels)
    {
        _position = centre;
        _across = across;
        _up = up;
        _orthographic = true;
        _halfWidth = _halfHeight = halfSize;
        _pixelsPerUnit = pixels / (2 * halfSize);
    }

    /// <summary>Whether any of the sphere at <paramref name="centre"/> (drawing space) may show.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - _position;
        if (_orthographic)
            return radius * _pixelsPerUnit >= MinPixelRadius
                && MathF.Abs(Vector3.Dot(d, _across)) <= _halfWidth + radius && MathF.Abs(Vector3.Dot(d, _up)) <= _halfHeight + radius;
        float depth = Vector3.Dot(d, _forward);
        if (depth < _near - radius) return false;
        if (radius * _pixelsPerUnit < MinPixelRadius * depth) return false;
        if (d.Length() - radius > _drawDistance) return false;
        return Vector3.Dot(d, _left) >= -radius && Vector3.Dot(d, _right) >= -radius
            && Vector3.Dot(d, _top) >= -radius && Vector3.Dot(d, _bottom) >= -radius;
    }
}
