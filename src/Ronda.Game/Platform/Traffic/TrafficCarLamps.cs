using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Platform.Traffic;

/// <summary>
/// The traffic cars' lamps: lenses always, brake lights while a car slows or stands, the indicator of
/// the side it turns to, and at night its head and tail lights glowing with their beams on the road.
/// Every car shares the same few meshes per model and materials, so a frame only switches renderers
/// on and off where a car's state changed, and the indicators of all cars blink together through one
/// material.
/// </summary>
internal sealed class TrafficCarLamps
{
    /// <summary>Half of an indicator's blink, on or off, in seconds.</summary>
    public const float BlinkSeconds = 0.35f;

    public readonly record struct Meshes(Mesh Lenses, Mesh Brake, Mesh IndicatorLeft, Mesh IndicatorRight, Mesh Night);

    private static readonly Color HeadLens = new(236, 236, 226), TailLens = new(150, 24, 26), IndicatorLens = new(230, 140, 30);
    private static readonly Color BrakeGlow = new(255, 40, 30), IndicatorGlow = new(255, 150, 20);
    // A vertex alpha under 128 draws unshaded at night only, fading with the dusk: the lit lamps and their pools of light.
    private static readonly Color HeadLit = new(255, 250, 228, 127), TailLit = new(230, 30, 26, 127);
    private static readonly Color HeadBeam = new(255, 236, 196, 64), TailBeam = new(255, 40, 30, 34);

    private readonly Material _brake = new(Color.White) { Emission = BrakeGlow };
    private readonly Material _indicator = new(Color.White);
    // A colour not quite opaque puts the night's glow in the later pass, blended over the street.
    private readonly Material _night = new(new Color(255, 255, 255, 254));
    private bool _blinkOn;

    /// <summary>The blinking indicators' material, lit in the blink's on half.</summary>
    public Material Indicator => _indicator;

    /// <summary>Adds the lamps' renderers to a car just built, all dark (the lenses are part of its body's mesh).</summary>
    public void Fit(TrafficCar car)
    {
        var o = car.Object;
        car.BrakeRenderer = Dark(o, _brake);
        car.IndicatorRenderer = Dark(o, _indicator);
        car.BeamRenderer = Dark(o, _night);
        car.BeamRenderer.CastShadows = false;
    }

    /// <summary>Gives a car its model's lamps, all of them off until the next frame lights what it needs.</summary>
    public void Dress(TrafficCar car, in Meshes meshes)
    {
        car.LampMeshes = meshes;
        car.BrakeRenderer.Mesh = meshes.Brake;
        car.IndicatorRenderer.Mesh = meshes.IndicatorRight;
        car.BeamRenderer.Mesh = meshes.Night;
        car.Braking = false;
        car.Indicating = 0;
        Off(car);
    }

    /// <summary>A car off the road (towed, or back in the pool) shows no light.</summary>
    public static void Off(TrafficCar car)
    {
        Switch(car.BrakeRenderer, false);
        Switch(car.IndicatorRenderer, false);
        Switch(car.BeamRenderer, false);
    }

    /// <summary>Lights each car on the road as it drives: brakes, indicator, and the night's lamps when <paramref name="night"/>.</summary>
    public void Show(List<TrafficCar> cars, bool night, double time)
    {
        bool blink = time % (2 * BlinkSeconds) < BlinkSeconds;
        if (blink != _blinkOn)
        {
            _blinkOn = blink;
            _indicator.Emission = blink ? IndicatorGlow : Color.Clear;
        }
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            Switch(car.BrakeRenderer, car.Braking);
            int side = car.Indicating;
            if (side != 0)
            {
                var mesh = side < 0 ? car.LampMeshes.IndicatorLeft : car.LampMeshes.IndicatorRight;
                if (!ReferenceEquals(car.IndicatorRenderer.Mesh, mesh)) car.IndicatorRenderer.Mesh = mesh;
            }
            Switch(car.IndicatorRenderer, side != 0);
            Switch(car.BeamRenderer, night && !car.LightsOff);
        }
    }

    private static MeshRenderer Dark(SceneObject o, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Material = material;
        r.Enabled = false;
        return r;
    }

    private static void Switch(MeshRenderer r, bool on)
    {
        if (r.Enabled != on) r.Enabled = on;
    }

    /// <summary>The lamps of one model, on its body's front and back at the height of its lights.</summary>
    public static Meshes BuildMeshes(TrafficCarModel m)
    {
        float bottom = m.WheelRadius * 0.8f;
        float y = bottom + MathF.Min(m.BodyHeight * 0.62f, 0.55f);
        float front = m.Length / 2, back = -m.Length / 2;
        float head = m.Width / 2 - 0.36f, corner = m.Width / 2 - 0.08f;
        var lamp = new Vector3(0.4f, 0.14f, 0.06f);
        var lenses = new MeshBuilder();
        var brake = new MeshBuilder();
        var left = new MeshBuilder();
        var right = new MeshBuilder();
        var night = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
        {
            lenses.AddBox(new Vector3(side * head, y, front), Quaternion.Identity, lamp, HeadLens);
            lenses.AddBox(new Vector3(side * head, y, back), Quaternion.Identity, lamp, TailLens);
            // Lit pieces stand a little proud of their lenses and a little larger, so they cover them.
            var proud = lamp + new Vector3(0.02f, 0.02f, 0.01f);
            brake.AddBox(new Vector3(side * head, y, back - 0.01f), Quaternion.Identity, proud, TailLens);
            night.AddBox(new Vector3(side * head, y, front + 0.01f), Quaternion.Identity, proud, HeadLit);
            night.AddBox(new Vector3(side * head, y, back - 0.005f), Quaternion.Identity, proud, TailLit);
            foreach (float end in new[] { front, back })
            {
                float outward = MathF.Sign(end) * 0.012f;
                lenses.AddBox(new Vector3(side * corner, y, end), Quaternion.Identity, new Vector3(0.12f, 0.12f, 0.06f), IndicatorLens);
                (side < 0 ? left : right).AddBox(new Vector3(side * corner, y, end + outward), Quaternion.Identity, new Vector3(0.14f, 0.14f, 0.06f), IndicatorLens);
            }
        }
        // The beams: a long pool of light ahead on the road, a faint red one behind.
        Pool(night, new Vector3(0, 0.07f, front + 1.2f), new Vector3(0, 0.07f, front + 7f), new Vector2(m.Width * 1.3f, 7f), HeadBeam);
        Pool(night, new Vector3(0, 0.07f, back - 0.4f), new Vector3(0, 0.07f, back - 1.6f), new Vector2(m.Width * 0.8f, 1.8f), TailBeam);
        string n = m.Name;
        return new Meshes(lenses.ToMesh(n + " lanternas"), brake.ToMesh(n + " freio"), left.ToMesh(n + " seta esquerda"),
            right.ToMesh(n + " seta direita"), night.ToMesh(n + " farois acesos"));
    }

    /// <summary>An oval pool on the ground round <paramref name="middle"/>, brightest at <paramref name="bright"/>, fading to its rim.</summary>
    private static void Pool(MeshBuilder b, Vector3 bright, Vector3 middle, Vector2 halves, Color light)
    {
        const int sides = 12;
        var rim = light with { A = 0 };
        int c = b.AddVertex(bright, MathUtil.Up, Vector2.Zero, light);
        int first = -1, previous = -1;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            int v = b.AddVertex(middle + new Vector3(MathF.Cos(a) * halves.X, 0, MathF.Sin(a) * halves.Y), MathUtil.Up, Vector2.Zero, rim);
            if (previous >= 0) b.AddTriangle(c, v, previous);
            else first = v;
            previous = v;
        }
        b.AddTriangle(c, first, previous);
    }
}
