using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Player;

namespace Ronda.Game.Garage;

/// <summary>
/// Builds the low-poly model of a police vehicle from its table row: a shaped body (bonnet,
/// windscreen, roof, boot or bed) with glass, bumpers, livery, head and tail lights and a light bar,
/// one mesh per colour set. The city draws it over the car's own wheels; the garage adds wheels
/// and lit lamps and shows it on its stand. The car's base is the origin; the ground, with the car
/// resting on its springs, is <see cref="Ground"/> above it.
/// </summary>
public static class VehicleModelBuilder
{
    /// <summary>Where the tyres touch the ground when the car rests on its springs, above the car's base.</summary>
    public const float Ground = 0.16f;

    private static readonly Color Glass = new(46, 66, 92);
    private static readonly Color Rubber = new(24, 24, 28);
    private static readonly Color Metal = new(150, 154, 162);
    private static readonly Color Dark = new(34, 36, 40);
    private static readonly Color HeadLamp = new(255, 250, 225);
    private static readonly Color TailLamp = new(230, 30, 30);

    /// <summary>The garage's model: body, wheels and a flashing light bar, under <paramref name="parent"/>.</summary>
    public static SceneObject Build(Transform parent, PoliceVehicle v)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(v);
        var world = parent.Object.World;
        var root = world.CreateObject("Modelo " + v.Model, parent);
        BuildBody(root.Transform, v);
        AddWheels(root.Transform, v);
        var red = Lamp(root.Transform, "LightRed", LampAt(v, -1), LampSize(v), Color.Red);
        var blue = Lamp(root.Transform, "LightBlue", LampAt(v, 1), LampSize(v), Color.Blue);
        var flash = root.AddComponent<GiroflexFlash>();
        flash.red = red;
        flash.blue = blue;
        return root;
    }

    /// <summary>The body alone (no wheels, no bar lamps): what the city draws over its car.</summary>
    public static void BuildBody(Transform root, PoliceVehicle v)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(v);
        var body = new MeshBuilder();
        var heads = new MeshBuilder();
        var tails = new MeshBuilder();
        if (v.Style == BodyStyle.Motorcycle) Motorcycle(body, heads, tails, v);
        else Car(body, heads, tails, v);
        Add(root, "Carroceria" + v.Style, body, null);
        Add(root, "Farois", heads, HeadLamp);
        Add(root, "Lanternas", tails, TailLamp);
    }

    /// <summary>The light bar's red (side −1) or blue (side 1) lamp, in the car's space.</summary>
    public static Vector3 LampAt(PoliceVehicle v, int side)
    {
        ArgumentNullException.ThrowIfNull(v);
        if (v.Style == BodyStyle.Motorcycle)
            return new Vector3(side * 0.13f, Ground + v.WheelRadius * 2 + 0.78f, -v.Wheelbase / 2 + 0.05f);
        var s = Shape.Of(v);
        return new Vector3(side * s.BarWidth / 4, s.Roof + 0.13f, s.BarZ);
    }

    public static Vector3 LampSize(PoliceVehicle v)
    {
        ArgumentNullException.ThrowIfNull(v);
        if (v.Style == BodyStyle.Motorcycle) return new Vector3(0.12f, 0.1f, 0.12f);
        return new Vector3(Shape.Of(v).BarWidth / 2 - 0.04f, 0.11f, 0.26f);
    }

    /// <summary>
    /// Where the officer sits and the lamps, mirrors and door are on this body: in a car on the left
    /// behind the windscreen, his head under the roof; on a motorcycle astride its seat in the middle.
    /// The lamps stand just proud of the body's own, so they show when lit.
    /// </summary>
    public static CarFittingPlaces PlacesOf(PoliceVehicle v)
    {
        ArgumentNullException.ThrowIfNull(v);
        if (v.Style == BodyStyle.Motorcycle)
        {
            float axle = Ground + v.WheelRadius, hb = v.Wheelbase / 2;
            float hips = axle + v.WheelRadius + 0.28f + 0.08f;
            return new CarFittingPlaces(
                Seat: new Vector3(0, hips, -0.3f),
                Headlamp: new Vector3(0, axle + 0.6f, hb - 0.09f),
                Mirror: new Vector3(0.36f, axle + 0.92f, hb - 0.36f),
                Door: new Vector3(-1.3f, 0, 0),
                DriverView: new Vector3(0, hips + SeatedEyes, 0.35f));
        }
        var s = Shape.Of(v);
        float seatZ = s.Windscreen - 0.85f;
        // The head just under the roof, but never sunk below the sill of a tall body.
        float carHips = MathF.Max(s.Bottom + 0.25f, s.Roof - People.FigureMeshes.SeatedHeight - 0.1f);
        float lampY = v.Style == BodyStyle.Tactical ? s.Bottom + 0.62f : s.Belt - (v.Style == BodyStyle.Van ? 0.1f : 0.16f) - 0.1f;
        return new CarFittingPlaces(
            Seat: new Vector3(-(s.Half - 0.45f), carHips, seatZ),
            Headlamp: new Vector3(s.Half - 0.28f, lampY, v.Length / 2 + 0.02f),
            Mirror: new Vector3(s.Half + 0.1f, s.Belt + 0.05f, s.Windscreen - 0.15f),
            Door: new Vector3(-(s.Half + 1.2f), 0, seatZ),
            // Just past the windscreen's foot, over the bonnet, so the car's own body hides nothing.
            DriverView: new Vector3(-(s.Half - 0.45f) + 0.05f, MathF.Max(carHips + SeatedEyes, s.Belt + 0.3f), s.Windscreen + 0.15f));
    }

    /// <summary>From the seat up to a seated person's eyes.</summary>
    private const float SeatedEyes = 0.72f;

    /// <summary>The heights and stations along the car that its style gives it.</summary>
    private readonly record struct Shape(float Half, float Bottom, float Belt, float Roof, float Windscreen, float RoofFront, float RoofRear, float RearWindow,
        float BarWidth, float BarZ)
    {
        public static Shape Of(PoliceVehicle v)
        {
            float l = v.Length, h = l / 2;
            float clearance = v.Style switch { BodyStyle.Suv or BodyStyle.Pickup => 0.30f, BodyStyle.Tactical => 0.42f, BodyStyle.Van => 0.22f, _ => 0.17f };
            float bottom = Ground + clearance;
            float roof = Ground + v.Height;
            float beltShare = v.Style switch { BodyStyle.Van => 0.42f, BodyStyle.Tactical => 0.55f, BodyStyle.Suv or BodyStyle.Pickup => 0.5f, _ => 0.5f };
            float belt = bottom + (roof - bottom) * beltShare;
            float ws, rf, rr, rw;
            switch (v.Style)
            {
                case BodyStyle.Hatchback: ws = h - l * 0.29f; rf = ws - 0.5f; rr = -h + 0.28f; rw = -h + 0.06f; break;
                case BodyStyle.Suv: ws = h - l * 0.27f; rf = ws - 0.42f; rr = -h + 0.12f; rw = -h + 0.04f; break;
                case BodyStyle.Pickup: ws = h - l * 0.26f; rf = ws - 0.42f; rr = ws - 1.5f; rw = rr - 0.05f; break;
                case BodyStyle.Van: ws = h - 0.5f; rf = ws - 0.55f; rr = -h + 0.03f; rw = -h + 0.02f; break;
                case BodyStyle.Tactical: ws = h - l * 0.22f; rf = ws - 0.3f; rr = -h + 0.08f; rw = -h + 0.05f; break;
                default: ws = h - l * 0.30f; rf = ws - 0.55f; rr = -h + l * 0.29f; rw = rr - 0.48f; break;
            }
            float bar = MathF.Min(1.25f, v.Width * 0.66f);
            return new Shape(v.Width / 2, bottom, belt, roof, ws, rf, rr, rw, bar, (rf + rr) / 2 + 0.1f);
        }
    }

    private static void Car(MeshBuilder mb, MeshBuilder heads, MeshBuilder tails, PoliceVehicle v)
    {
        var s = Shape.Of(v);
        var liv = v.Livery;
        float h = v.Length / 2, w = s.Half, b = s.Bottom, belt = s.Belt;
        bool boxy = v.Style == BodyStyle.Tactical;
        float nose = boxy ? 0.04f : v.Style == BodyStyle.Van ? 0.1f : 0.16f;
        float tail = boxy || v.Style is BodyStyle.Van or BodyStyle.Suv ? 0.03f : 0.08f;

        // Lower body: bumper to bumper, the bonnet sloping down to the nose.
        Prism(mb, [new(-h + 0.12f, b), new(h - 0.14f, b), new(h, b + 0.16f), new(h - 0.03f, belt - nose), new(s.Windscreen, belt), new(-h + 0.06f, belt), new(-h, belt - tail), new(-h, b + 0.14f)],
            w, w, liv.Body);

        // Greenhouse: glass all round, the roof in the body colour, pillars between the windows.
        if (boxy)
        {
            Prism(mb, [new(s.RearWindow, belt), new(s.Windscreen, belt), new(s.RoofFront, s.Roof), new(s.RoofRear, s.Roof)], w * 0.98f, w * 0.9f, liv.Body);
            // Narrow armoured slits for windows, and a screen of bars in front of the windscreen.
            float mid = (belt + s.Roof) / 2;
            for (int side = -1; side <= 1; side += 2)
                for (int k = 0; k < 3; k++)
                {
                    float z = s.Windscreen - 0.55f - k * 0.95f;
                    mb.AddBox(new Vector3(side * (w * 0.95f + 0.01f), mid + 0.05f, z), Quaternion.Identity, new Vector3(0.02f, 0.28f, 0.6f), Glass);
                }
            mb.AddBox(new Vector3(0, mid + 0.08f, (s.Windscreen + s.RoofFront) / 2 + 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f), new Vector3(w * 1.5f, 0.32f, 0.03f), Glass);
            for (int k = -2; k <= 2; k++)
                mb.AddBox(new Vector3(k * w * 0.3f, mid + 0.08f, (s.Windscreen + s.RoofFront) / 2 + 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f), new Vector3(0.04f, 0.4f, 0.04f), Dark);
            // Bull bar and a roof hatch.
            mb.AddBox(new Vector3(-w * 0.8f, b, h + 0.02f), new Vector3(w * 0.8f, b + 0.5f, h + 0.14f), Dark);
            mb.AddBox(new Vector3(-0.4f, s.Roof, -0.5f), new Vector3(0.4f, s.Roof + 0.12f, 0.3f), liv.Doors);
        }
        else
        {
            Prism(mb, [new(s.RearWindow, belt), new(s.Windscreen, belt), new(s.RoofFront, s.Roof - 0.06f), new(s.RoofRear, s.Roof - 0.06f)], w * 0.97f, w * 0.82f, Glass);
            Prism(mb, [new(s.RoofRear + 0.02f, s.Roof - 0.07f), new(s.RoofFront - 0.02f, s.Roof - 0.07f), new(s.RoofFront - 0.07f, s.Roof), new(s.RoofRear + 0.05f, s.Roof)],
                w * 0.84f, w * 0.8f, liv.Body);
            float pillar = (s.RoofFront + s.RoofRear) / 2 - 0.1f;
            mb.AddBox(new Vector3(-w * 0.9f, belt, pillar - 0.07f), new Vector3(w * 0.9f, s.Roof - 0.06f, pillar + 0.07f), liv.Body);
            if (v.Style == BodyStyle.Van)
                mb.AddBox(new Vector3(-w * 0.92f, belt, -h + 0.1f), new Vector3(w * 0.92f, s.Roof - 0.07f, pillar - 0.5f), liv.Body);
        }

        if (v.Style == BodyStyle.Pickup)
        {
            // The bed: side rails, a tailgate and a roll bar behind the cab.
            float front = s.RearWindow - 0.06f;
            for (int side = -1; side <= 1; side += 2)
                mb.AddBox(new Vector3(side > 0 ? w - 0.08f : -w, belt, -h + 0.05f), new Vector3(side > 0 ? w : -w + 0.08f, belt + 0.16f, front), liv.Body);
            mb.AddBox(new Vector3(-w, belt, -h), new Vector3(w, belt + 0.16f, -h + 0.08f), liv.Body);
            mb.AddBox(new Vector3(-w * 0.92f, belt + 0.01f, -h + 0.1f), new Vector3(w * 0.92f, belt + 0.02f, front), Dark);
            mb.AddBox(new Vector3(-w * 0.85f, belt + 0.4f, front - 0.18f), new Vector3(w * 0.85f, belt + 0.48f, front - 0.1f), Dark);
            for (int side = -1; side <= 1; side += 2)
                mb.AddBox(new Vector3(side * w * 0.85f - 0.04f, belt, front - 0.18f), new Vector3(side * w * 0.85f + 0.04f, belt + 0.48f, front - 0.1f), Dark);
        }

        // Bumpers, and the livery: dark doors and a coloured stripe along each side.
        mb.AddBox(new Vector3(-w + 0.02f, b - 0.02f, h - 0.06f), new Vector3(w - 0.02f, b + 0.2f, h + 0.05f), Rubber);
        mb.AddBox(new Vector3(-w + 0.02f, b - 0.02f, -h - 0.05f), new Vector3(w - 0.02f, b + 0.2f, -h + 0.06f), Rubber);
        float doorsFront = s.Windscreen - 0.1f, doorsRear = v.Style == BodyStyle.Pickup ? s.RearWindow + 0.05f : s.RoofRear + 0.05f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (w + 0.006f);
            mb.AddBox(new Vector3(x - 0.004f, b + 0.12f, doorsRear), new Vector3(x + 0.004f, belt - 0.06f, doorsFront), liv.Doors);
            mb.AddBox(new Vector3(x - 0.005f, belt - 0.16f, -h + 0.1f), new Vector3(x + 0.005f, belt - 0.1f, h - 0.1f), liv.Stripe);
            // Wheel arches in black, so the tyres sit in the body.
            for (int axle = -1; axle <= 1; axle += 2)
            {
                float z = axle * v.Wheelbase / 2;
                mb.AddBox(new Vector3(x - 0.007f, b - 0.01f, z - v.WheelRadius - 0.08f), new Vector3(x + 0.007f, Ground + v.WheelRadius * 2 + 0.06f, z + v.WheelRadius + 0.08f), Rubber);
            }
            // Mirrors.
            mb.AddBox(new Vector3(side * (w + 0.1f), belt + 0.05f, s.Windscreen - 0.15f), Quaternion.Identity, new Vector3(0.16f, 0.1f, 0.08f), liv.Doors);
        }

        // The light bar's base; its lamps are the car's own.
        if (v.LightBar) mb.AddBox(new Vector3(0, s.Roof + 0.04f, s.BarZ), Quaternion.Identity, new Vector3(s.BarWidth, 0.08f, 0.3f), Dark);

        // Head and tail lights.
        float lampY = boxy ? b + 0.62f : belt - nose - 0.1f;
        for (int side = -1; side <= 1; side += 2)
        {
            heads.AddBox(new Vector3(side * (w - 0.28f), lampY, h - 0.02f), Quaternion.Identity, new Vector3(0.34f, 0.12f, 0.05f), HeadLamp);
            tails.AddBox(new Vector3(side * (w - 0.2f), belt - tail - 0.1f, -h + 0.01f), Quaternion.Identity, new Vector3(0.3f, 0.12f, 0.05f), TailLamp);
        }
    }

    private static void Motorcycle(MeshBuilder mb, MeshBuilder heads, MeshBuilder tails, PoliceVehicle v)
    {
        var liv = v.Livery;
        float r = v.WheelRadius, hb = v.Wheelbase / 2;
        float axle = Ground + r;
        float seat = axle + r + 0.28f;
        // Forks from the front axle up to the bars, raked back.
        var rake = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.42f);
        for (int side = -1; side <= 1; side += 2)
            mb.AddBox(new Vector3(side * 0.09f, axle + 0.42f, hb - 0.17f), rake, new Vector3(0.05f, 0.9f, 0.05f), Metal);
        mb.AddBox(new Vector3(0, axle + 0.86f, hb - 0.36f), Quaternion.Identity, new Vector3(0.7f, 0.04f, 0.04f), Dark);
        // Fairing round the headlamp and screen, tank, seat, engine, exhaust, rear case.
        Prism(mb, [new(hb - 0.55f, axle + 0.35f), new(hb - 0.12f, axle + 0.42f), new(hb - 0.18f, axle + 0.9f), new(hb - 0.5f, axle + 0.82f)], 0.22f, 0.15f, liv.Body);
        mb.AddBox(new Vector3(0, axle + 1.0f, hb - 0.42f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f), new Vector3(0.34f, 0.3f, 0.02f), Glass);
        Prism(mb, [new(-0.15f, seat - 0.2f), new(0.55f, seat - 0.15f), new(0.45f, seat + 0.1f), new(0f, seat + 0.04f)], 0.17f, 0.13f, liv.Body);
        mb.AddBox(new Vector3(-0.05f, seat - 0.06f, -0.7f), new Vector3(0.05f, seat + 0.06f, 0.02f), Dark);
        mb.AddBox(new Vector3(-0.16f, seat - 0.06f, -0.7f), new Vector3(0.16f, seat + 0.07f, -0.08f), Dark);
        mb.AddBox(new Vector3(-0.19f, axle - 0.12f, -0.35f), new Vector3(0.19f, seat - 0.16f, 0.4f), Metal);
        mb.AddBox(new Vector3(0.2f, axle - 0.05f, -hb - 0.05f), new Vector3(0.28f, axle + 0.05f, 0.05f), Metal);
        mb.AddBox(new Vector3(-0.05f, axle, -hb), new Vector3(0.05f, seat - 0.1f, -0.3f), Dark);
        mb.AddBox(new Vector3(-0.25f, seat + 0.02f, -hb - 0.15f), new Vector3(0.25f, seat + 0.42f, -hb + 0.3f), liv.Body);
        for (int side = -1; side <= 1; side += 2)
        {
            mb.AddBox(new Vector3(side * 0.255f - 0.005f, seat + 0.14f, -hb - 0.14f), new Vector3(side * 0.255f + 0.005f, seat + 0.22f, -hb + 0.29f), liv.Stripe);
            // Side bags on the rear.
            mb.AddBox(new Vector3(side * 0.3f - 0.08f, axle - 0.05f, -hb - 0.05f), new Vector3(side * 0.3f + 0.08f, seat - 0.05f, -hb + 0.5f), liv.Doors);
        }
        // The bar's mast on the rear case.
        mb.AddBox(new Vector3(0, seat + 0.52f, -hb + 0.05f), Quaternion.Identity, new Vector3(0.38f, 0.06f, 0.14f), Dark);
        mb.AddBox(new Vector3(0, seat + 0.46f, -hb + 0.05f), Quaternion.Identity, new Vector3(0.04f, 0.1f, 0.04f), Dark);
        // Mudguards over both wheels.
        mb.AddBox(new Vector3(-0.09f, axle + r + 0.02f, hb - r), new Vector3(0.09f, axle + r + 0.07f, hb + r * 0.7f), liv.Body);
        mb.AddBox(new Vector3(-0.09f, axle + r + 0.02f, -hb - r * 0.7f), new Vector3(0.09f, axle + r + 0.07f, -hb + r), liv.Body);
        heads.AddBox(new Vector3(0, axle + 0.6f, hb - 0.13f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f), new Vector3(0.16f, 0.12f, 0.04f), HeadLamp);
        tails.AddBox(new Vector3(0, seat + 0.05f, -hb - 0.16f), Quaternion.Identity, new Vector3(0.3f, 0.08f, 0.03f), TailLamp);
    }

    /// <summary>
    /// A body piece from its side profile: the points (along the car, height) go round once, and
    /// the piece is as wide as the halves give, narrowing with height from bottom to top.
    /// </summary>
    private static void Prism(MeshBuilder mb, Vector2[] profile, float halfBottom, float halfTop, Color color)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        var centre = Vector3.Zero;
        foreach (var p in profile)
        {
            lo = MathF.Min(lo, p.Y);
            hi = MathF.Max(hi, p.Y);
            centre += new Vector3(0, p.Y, p.X);
        }
        centre /= profile.Length;
        Vector3 At(Vector2 p, int side)
        {
            float t = hi > lo ? (p.Y - lo) / (hi - lo) : 0;
            return new Vector3(side * MathUtil.Lerp(halfBottom, halfTop, t), p.Y, p.X);
        }
        for (int side = -1; side <= 1; side += 2)
            for (int i = 1; i + 1 < profile.Length; i++)
                Face(mb, centre, color, At(profile[0], side), At(profile[i], side), At(profile[i + 1], side));
        for (int i = 0; i < profile.Length; i++)
        {
            var a = profile[i];
            var b = profile[(i + 1) % profile.Length];
            Face(mb, centre, color, At(a, -1), At(b, -1), At(b, 1), At(a, 1));
        }
    }

    /// <summary>A flat face wound to look away from the piece's centre, so it is lit from outside.</summary>
    private static void Face(MeshBuilder mb, Vector3 centre, Color color, Vector3 p0, Vector3 p1, Vector3 p2, Vector3? p3 = null)
    {
        var n = MeshBuilder.FaceNormal(p0, p1, p2);
        var mid = p3 is { } q ? (p0 + p1 + p2 + q) / 4 : (p0 + p1 + p2) / 3;
        bool inward = Vector3.Dot(n, mid - centre) < 0;
        if (p3 is { } p)
        {
            if (inward) mb.AddQuad(p, p2, p1, p0, color); else mb.AddQuad(p0, p1, p2, p, color);
        }
        else if (inward) mb.AddTriangle(p2, p1, p0, color);
        else mb.AddTriangle(p0, p1, p2, color);
    }

    private static void AddWheels(Transform root, PoliceVehicle v)
    {
        bool single = v.Style == BodyStyle.Motorcycle;
        float track = single ? 0 : v.Width / 2 - 0.12f;
        float width = single ? 0.14f : 0.24f + (v.WheelRadius - 0.34f) * 0.6f;
        var tyre = Primitives.Cylinder();
        var lay = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        int n = 0;
        for (int axle = -1; axle <= 1; axle += 2)
            for (int side = single ? 1 : -1; side <= 1; side += 2)
            {
                var at = new Vector3(side * track, Ground + v.WheelRadius, axle * v.Wheelbase / 2);
                var wheel = Part(root, "Roda" + n++, tyre, Rubber, at, new Vector3(v.WheelRadius * 2, width, v.WheelRadius * 2));
                wheel.Transform.LocalRotation = lay;
                var hub = Part(wheel.Transform, "Calota", tyre, Metal, Vector3.Zero, new Vector3(0.62f, 1.04f, 0.62f));
                hub.GetComponent<MeshRenderer>()!.CastShadows = false;
            }
    }

    private static SceneObject Lamp(Transform root, string name, Vector3 at, Vector3 size, Color color)
    {
        var lamp = Part(root, name, Primitives.Cube(), color, at, size);
        lamp.GetComponent<MeshRenderer>()!.Material!.Emission = color;
        return lamp;
    }

    private static SceneObject Part(Transform parent, string name, Mesh mesh, Color color, Vector3 at, Vector3 size) =>
        MeshPiece.Add(parent, name, mesh, color, at, size);

    private static void Add(Transform root, string name, MeshBuilder mb, Color? glow)
    {
        if (mb.VertexCount == 0) return;
        var o = root.Object.World.CreateObject(name, root);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh(name);
        r.Material = new Material(Color.White);
        if (glow is { } g) r.Material.Emission = g;
    }
}
