using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>
/// A trigger zone painted on the ground from its own box: a fill, an outline along the box's edges
/// and its name lying flat in the middle, all children of the zone, so they turn and move with it
/// and the player sees exactly where the zone acts.
/// </summary>
public static class ZoneMarking
{
    public const string FillName = "Marcador";
    public const string OutlineName = "Contorno";
    public const string LabelName = "Rotulo";
    /// <summary>The outline's width, metres, laid inside the edge so its outer rim is the zone's edge.</summary>
    public const float LineWidth = 0.3f;

    /// <summary>
    /// Paints the zone and returns its fill, which a panel may hide while open (the outline and
    /// the name stay); <paramref name="fill"/> false leaves a wide forecourt unpainted inside its outline.
    /// <paramref name="into"/>: where the paint goes when it shows only at times, an object at the zone's own origin, under it.
    /// </summary>
    public static MeshRenderer? Paint(BoxCollider zone, Color color, string label, bool fill = true, Transform? into = null)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var at = into ?? zone.Transform;
        var c = zone.Center;
        var half = new Vector2(zone.Size.X / 2, zone.Size.Z / 2);
        var cube = Primitives.Cube();
        var ground = new Vector3(c.X, 0, c.Z);
        MeshRenderer? painted = null;
        if (fill)
        {
            // Darker than its rim, so the edge where the zone starts stands out from the ground's own white lines.
            var f = MeshPiece.Add(at, FillName, cube, Dim(color), ground + new Vector3(0, 0.04f, 0), new Vector3(zone.Size.X, 0.04f, zone.Size.Z));
            painted = f.GetComponent<MeshRenderer>()!;
            painted.Material!.Emission = Dim(Dim(color));
            painted.CastShadows = false;
        }
        var rim = color;
        foreach (var (offset, size) in new[]
        {
            (new Vector3(0, 0, half.Y - LineWidth / 2), new Vector3(zone.Size.X, 0.05f, LineWidth)),
            (new Vector3(0, 0, -half.Y + LineWidth / 2), new Vector3(zone.Size.X, 0.05f, LineWidth)),
            (new Vector3(half.X - LineWidth / 2, 0, 0), new Vector3(LineWidth, 0.05f, zone.Size.Z)),
            (new Vector3(-half.X + LineWidth / 2, 0, 0), new Vector3(LineWidth, 0.05f, zone.Size.Z)),
        })
        {
            var line = MeshPiece.Add(at, OutlineName, cube, rim, ground + offset + new Vector3(0, 0.07f, 0), size);
            var r = line.GetComponent<MeshRenderer>()!;
            r.Material!.Emission = rim;
            r.CastShadows = false;
        }
        var text = zone.World.CreateObject(LabelName, ground + new Vector3(0, 0.12f, 0), at).AddComponent<WorldText>();
        text.Text = label;
        text.LiesFlat = true;
        text.Color = Color.White;
        // As tall as a quarter of the zone's short side, and short enough that the name fits across it.
        float shortSide = MathF.Min(zone.Size.X, zone.Size.Z);
        text.Size = Math.Clamp(MathF.Min(shortSide / 4, zone.Size.X * 0.8f / (0.62f * Math.Max(1, label.Length))), 0.35f, 2f);
        return painted;
    }

    private static Color Dim(Color c) => new((byte)(c.R * 3 / 5), (byte)(c.G * 3 / 5), (byte)(c.B * 3 / 5), c.A);
}
