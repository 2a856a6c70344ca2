using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Game.City;
using Ronda.Game.Missions;
using Ronda.Game.Player;
using Ronda.Game.Police;
using Ronda.Game.Police.Blitz;
using Ronda.Game.Police.Patrol;
using Ronda.Game.Settings;

namespace Ronda.Game.Tests.City;

/// <summary>
/// Every trigger zone the player uses in the real city, those its jobs build later included, is
/// painted on the ground exactly where it acts: its outline's rim is its box's footprint and its
/// name lies flat inside it; the zones a vehicle or the officer must stand in are a parking bay at least.
/// </summary>
public sealed class ZoneMarkingTests
{
    /// <summary>Metres the drawn rim may part from the box's edge.</summary>
    private const float Tolerance = 0.02f;
    /// <summary>A parking bay: its short side and its long side, metres.</summary>
    private static readonly Vector2 ParkingBay = new(2.5f, 5f);

    [Fact]
    public void Every_zone_s_outline_is_its_trigger_box_and_its_name_lies_inside()
    {
        var game = new PlayerCityFixture();
        var world = game.World;
        // What the jobs build when they start (the arrest's hand-over set, the missions' sets), built here once.
        foreach (var template in world.FindObjectsOfType<ObjectTemplate>(includeInactive: true))
            template.recipe(world, template.Transform.Position).SetActive(false);

        var zones = Zones(world);
        Assert.True(zones.Count >= 15, $"only {zones.Count} zones found: {string.Join(", ", zones.Select(z => z.Box.Object.Name))}");
        var faults = new List<string>();
        foreach (var (box, bay) in zones)
        {
            string name = Path(box.Transform);
            var footprint = (Min: new Vector2(box.Center.X - box.Size.X / 2, box.Center.Z - box.Size.Z / 2),
                Max: new Vector2(box.Center.X + box.Size.X / 2, box.Center.Z + box.Size.Z / 2));
            if (Drawn(box.Transform, ZoneMarking.OutlineName) is not { } rim)
                faults.Add($"{name}: no outline drawn; box {box.Size.X:0.0} x {box.Size.Z:0.0}");
            else if (Vector2.Distance(rim.Min, footprint.Min) > Tolerance || Vector2.Distance(rim.Max, footprint.Max) > Tolerance)
                faults.Add($"{name}: outline from {rim.Min} to {rim.Max}, the box acts from {footprint.Min} to {footprint.Max}");
            var label = Flat(box.Transform);
            if (label is null) faults.Add($"{name}: no name on the ground");
            else
            {
                var at = Local(box.Transform, label.Transform.Position);
                if (at.X < footprint.Min.X || at.X > footprint.Max.X || at.Y < footprint.Min.Y || at.Y > footprint.Max.Y || label.Text.Length == 0)
                    faults.Add($"{name}: its name \"{label.Text}\" lies at {at}, outside the box");
            }
            float shortSide = MathF.Min(box.Size.X, box.Size.Z), longSide = MathF.Max(box.Size.X, box.Size.Z);
            if (bay && (shortSide < ParkingBay.X || longSide < ParkingBay.Y))
                faults.Add($"{name}: {box.Size.X:0.0} x {box.Size.Z:0.0} m, smaller than a parking bay");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The zones that answer the player, each with whether it must be a parking bay at least.</summary>
    private static List<(BoxCollider Box, bool Bay)> Zones(World world)
    {
        var found = new List<(BoxCollider, bool)>();
        void Add<T>(bool bay) where T : Component
        {
            foreach (var c in world.FindObjectsOfType<T>(includeInactive: true))
            {
                // A zone that rides on a body (the car's own door zone) is not painted on the ground.
                if (Rides(c.Transform) || c.Object.GetComponent<BoxCollider>() is not { IsTrigger: true } box) continue;
                if (!found.Exists(f => f.Item1 == box)) found.Add((box, bay));
            }
        }
        Add<TriggerOcorrencias>(bay: true);
        Add<TriggerPatrulha>(bay: true);
        Add<OnTriggerSpeed>(bay: true);
        Add<JobZone>(bay: true);
        Add<OfficerZone>(bay: true);
        Add<OffCanvasPERSON>(bay: false);
        Add<FuelStationUI>(bay: true);
        Add<TriggerOffer>(bay: true);
        return found;
    }

    private static bool Rides(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.Object.GetComponent<Rigidbody>() is not null) return true;
        return false;
    }

    /// <summary>The footprint, in the zone's own frame, of the pieces of that name drawn under it.</summary>
    private static (Vector2 Min, Vector2 Max)? Drawn(Transform zone, string piece)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        var renderers = new List<MeshRenderer>();
        zone.Object.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            if (r.Object.Name != piece) continue;
            any = true;
            foreach (var x in new[] { -0.5f, 0.5f })
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    var at = Local(zone, Vector3.Transform(new Vector3(x, 0, z), r.Transform.LocalToWorld));
                    min = Vector2.Min(min, at);
                    max = Vector2.Max(max, at);
                }
        }
        return any ? (min, max) : null;
    }

    private static WorldText? Flat(Transform zone)
    {
        var texts = new List<WorldText>();
        zone.Object.GetComponentsInChildren(texts, includeInactive: true);
        return texts.Find(t => t.LiesFlat);
    }

    private static Vector2 Local(Transform zone, Vector3 world)
    {
        Matrix4x4.Invert(zone.LocalToWorld, out var toLocal);
        var p = Vector3.Transform(world, toLocal);
        return new Vector2(p.X, p.Z);
    }

    private static string Path(Transform t) => t.Parent is null ? t.Object.Name : Path(t.Parent) + "/" + t.Object.Name;
}
