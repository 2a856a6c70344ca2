/*
 * Exercises the ray and overlap queries of World.Physics against static, moving, rotated, disabled
 * and freshly added colliders. Most tests place boxes at known coordinates, so the expected
 * distance or names follow from simple arithmetic; the last one compares the query with a
 * brute-force check over the cars' boxes. Several of them change the scene between steps, because
 * a query must describe the colliders as they are now and not as the last step left them.
 */
using System.Numerics;
using Ronda.Engine.Physics;
using static Ronda.Engine.Tests.PhysicsFixtures;

namespace Ronda.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    private static World Street()
    {
        var w = new World();
        Ground(w);
        StaticBox(w, "Near", new Vector3(0, 2, 20), new Vector3(10, 4, 2), layer: 3);
        StaticBox(w, "Far", new Vector3(0, 2, 60), new Vector3(10, 4, 2), layer: 5);
        var zone = StaticBox(w, "Zone", new Vector3(0, 2, 10), new Vector3(10, 4, 2));
        zone.IsTrigger = true;
        return w;
    }

    /// <summary>
    /// The near faces lie at 20 - 1 = 19, 60 - 1 = 59 and 10 - 1 = 9. With triggers allowed the
    /// zone comes first. ~(1 &lt;&lt; 3) leaves out layer 3, so the ray goes through Near and
    /// reaches Far; layer 7 holds nothing, so the ray misses and the distance is not looked at.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, false, "Near", 19f)]
    [InlineData(PhysicsWorld.AllLayers, true, "Zone", 9f)]
    [InlineData(~(1 << 3), false, "Far", 59f)]
    [InlineData(1 << 5, false, "Far", 59f)]
    [InlineData(1 << 7, false, null, 0f)]
    public void A_ray_reports_the_first_hit_its_mask_and_trigger_choice_allow(int mask, bool triggers, string? name, float distance)
    {
        var w = Street();
        bool hit = w.Physics.Raycast(new Vector3(0, 2, 0), Vector3.UnitZ, 500, mask, out var h, triggers);
        Assert.Equal(name is not null, hit);
        if (name is null) return;
        Assert.Equal(name, h.Collider.Object.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
        Assert.Equal(new Vector3(0, 2, distance), h.Point);
    }

    [Fact]
    public void A_ray_stops_at_its_length_and_sees_moving_bodies()
    {
        var w = Street();
        // Near begins at 19, so the ray ends 0.1 short of it. The zone at 9 does not count either,
        // as triggers are left out unless asked for.
        Assert.False(w.Physics.Raycast(new Vector3(0, 2, 0), Vector3.UnitZ, 18.9f, out _));
        var car = DynamicBox(w, "Car", new Vector3(0, 1, 5), new Vector3(2, 2, 4));
        car.IsKinematic = true;
        w.Step(0.02f);
        Assert.True(w.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 100, out var h));
        Assert.Equal(car, h.Rigidbody);
        Assert.Equal(3f, h.Distance, 3);
        Assert.True(w.Physics.Raycast(new Vector3(0, 10, 0), -MathUtil.Up, float.PositiveInfinity, out h));
        Assert.Equal("Ground", h.Collider.Object.Name);
    }

    [Fact]
    public void A_ray_across_many_grid_cells_finds_a_box_far_away()
    {
        var w = new World();
        // The blocks occupy z 35 to 45 and never touch the ray at z 0. The target's near face is
        // at 900 - 2 = 898.
        for (int i = 0; i < 50; i++) StaticBox(w, $"Block{i}", new Vector3(i * 30, 5, 40), new Vector3(10, 10, 10));
        StaticBox(w, "Target", new Vector3(900, 5, 0), new Vector3(4, 10, 4));
        Assert.True(w.Physics.Raycast(new Vector3(0, 5, 0), Vector3.UnitX, 2000, out var h));
        Assert.Equal("Target", h.Collider.Object.Name);
        Assert.Equal(898f, h.Distance, 2);
    }

    [Fact]
    public void A_ray_hits_a_rotated_box_on_its_slanted_face()
    {
        var w = new World();
        var box = StaticBox(w, "Box", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        // A quarter of a half turn points an edge at the ray, half a diagonal from the centre: 10
        // - 1.414 = 8.586. Ignoring the rotation would give 9.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI / 4);
        w.Step(0.02f);
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, out var h));
        Assert.Equal(10 - MathF.Sqrt(2), h.Distance, 3);
    }

    [Fact]
    public void Overlap_queries_fill_the_callers_list_and_honour_mask_and_triggers()
    {
        var w = Street();
        // The null entry shows that the query empties the list first; if it stayed, reading its
        // Object below would throw.
        var found = new List<Collider> { null! };
        // From this centre Near and Zone are each 4 away and the ground 2, all within 5.5. Far is
        // 44 away, so the later mask for layer 5 finds nothing.
        int n = w.Physics.OverlapSphere(new Vector3(0, 2, 15), 5.5f, found);
        Assert.Equal(new[] { "Ground", "Near" }, found.Select(c => c.Object.Name).Order());
        Assert.Equal(2, n);
        w.Physics.OverlapSphere(new Vector3(0, 2, 15), 5.5f, found, hitTriggers: true);
        Assert.Equal(new[] { "Ground", "Near", "Zone" }, found.Select(c => c.Object.Name).Order());
        w.Physics.OverlapSphere(new Vector3(0, 2, 15), 5.5f, found, layerMask: 1 << 5, hitTriggers: true);
        Assert.Empty(found);
        // The box spans z 20.5 to 59.5 and reaches 0.5 into both Near and Far, while its bottom at
        // y 1 clears the ground. With 18.5 it spans 21.5 to 58.5 and misses both by 0.5.
        w.Physics.OverlapBox(new Vector3(0, 2, 40), new Vector3(1, 1, 19.5f), Quaternion.Identity, found);
        Assert.Equal(new[] { "Far", "Near" }, found.Select(c => c.Object.Name).Order());
        w.Physics.OverlapBox(new Vector3(0, 2, 40), new Vector3(1, 1, 18.5f), Quaternion.Identity, found);
        Assert.Empty(found);
    }

    [Fact]
    public void A_moved_static_box_is_found_where_it_went()
    {
        var w = Street();
        var near = w.Find("Near")!;
        // The old place must come up empty and the new one give 100 - 1 = 99, both right after the
        // move and several steps later.
        near.Transform.Position = new Vector3(100, 2, 100);
        w.Step(0.02f);
        Assert.True(w.Physics.Raycast(new Vector3(0, 2, 0), Vector3.UnitZ, 500, 1 << 3, out _) == false);
        Assert.True(w.Physics.Raycast(new Vector3(100, 2, 0), Vector3.UnitZ, 500, 1 << 3, out var h));
        Assert.Equal(99f, h.Distance, 3);
        for (int i = 0; i < 5; i++) w.Step(0.02f);   // back in the grid once it has rested
        Assert.True(w.Physics.Raycast(new Vector3(100, 2, 0), Vector3.UnitZ, 500, 1 << 3, out h));
        Assert.Equal(99f, h.Distance, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_query_among_many_moving_bodies_finds_exactly_those_it_meets_long_or_just_added(bool addAfterStep)
    {
        var w = new World();
        Ground(w);
        // A row of kinematic cars along x, one of them a long bus reaching back over its neighbours.
        for (int i = 0; i < 60; i++)
        {
            var rb = DynamicBox(w, $"Carro{i}", new Vector3(i * 6f, 1, 0), i == 30 ? new Vector3(2.5f, 2, 11.5f) : new Vector3(1.8f, 1.5f, 4.4f));
            rb.IsKinematic = true;
            if (i == 30) rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI / 2);
        }
        Run(w, 0.1f);
        // No step runs between this and the queries, so a collider must be found as soon as it has
        // been added.
        if (addAfterStep) DynamicBox(w, "Novo", new Vector3(171, 1, 0), new Vector3(1.8f, 1.5f, 4.4f)).IsKinematic = true;
        var found = new List<Collider>();
        // The probe is 1 wide and reaches down to y 0, where it can meet the ground, so that name
        // is filtered out. For x 174.5 it covers 174 to 175, meeting car 29 (up to 174.9) and the
        // bus.
        List<string> Meets(float x)
        {
            w.Physics.OverlapBox(new Vector3(x, 1, 0), new Vector3(0.5f, 1, 1), Quaternion.Identity, found);
            return found.Select(c => c.Object.Name).Where(n => n != "Ground").OrderBy(n => n, StringComparer.Ordinal).ToList();
        }
        // Car i spans x 6i ± 0.9; the bus (car 30) lies across, x 174.25 to 185.75.
        Assert.Equal(["Carro30"], Meets(184f));
        Assert.Equal(["Carro29", "Carro30"], Meets(174.5f));
        Assert.Equal(addAfterStep ? ["Novo"] : [], Meets(171f));
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(true, "Onibus")]
    public void Box_queries_and_rays_see_moving_bodies_as_they_are_after_some_leave_and_others_move(bool removeSome, string? skipTag)
    {
        var w = new World();
        Ground(w);
        var cars = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            var rb = DynamicBox(w, $"Carro{i}", new Vector3(i * 5f, 1, 0), new Vector3(1.8f, 1.5f, 4.4f));
            rb.IsKinematic = true;
            if (i % 7 == 3) rb.Object.Tag = "Onibus";
            // A volume around some cars, as a stop zone rides along with a car.
            if (i % 4 == 1)
            {
                var zone = w.CreateObject($"Zona{i}", rb.Transform).AddComponent<BoxCollider>();
                zone.Size = new Vector3(3f, 2f, 6f);
                zone.IsTrigger = true;
            }
            cars.Add(rb);
        }
        Run(w, 0.1f);
        if (removeSome)
        {
            // Out of the middle of the sorted row, and two driven a little (within a step's travel) after the sort.
            cars[12].GetComponent<BoxCollider>()!.Enabled = false;
            cars[13].Object.SetActive(false);
            w.Step(0.02f);
            // Cars 30 and 31 stood at x 150 and 155. These moves put them at 153 and 152, so their
            // order along the row is reversed.
            cars[30].MovePosition(new Vector3(153, 1, 0));
            cars[31].MovePosition(new Vector3(152, 1, 1));
            w.Step(0.02f);
        }
        // Someone on foot beyond the row walks on between steps, after one more car has left ahead of him in it.
        var officer = w.CreateObject("Policial", new Vector3(171, 0, 6)).AddComponent<CharacterController>();
        officer.Center = new Vector3(0, 1, 0);
        w.Step(0.02f);
        if (removeSome) cars[5].GetComponent<BoxCollider>()!.Enabled = false;
        officer.Move(new Vector3(3, 0, 0));
        // And one zone turns solid between steps.
        w.Find("Zona21")!.GetComponent<BoxCollider>()!.IsTrigger = false;
        var found = new List<Collider>();
        // The reference list holds each enabled box on an active car, its zone included, and is
        // filtered below by the same trigger, tag and overlap rules. The tag is read from the
        // collider's own object, so with skipTag Carro17 drops out while Zona17 stays.
        var boxes = cars.Where(rb => rb.Object.ActiveInHierarchy).SelectMany(rb =>
        {
            var list = new List<BoxCollider>();
            rb.Object.GetComponentsInChildren(list);
            return list;
        }).Where(c => c.Enabled).ToList();
        // The 1.5 stride is smaller than a car's 1.8 width, so no car is jumped over, and the
        // sweep begins and ends beyond the row. The probe reaches only to z 1.5, well clear of the
        // officer at z 6.
        for (float x = -10; x <= 200; x += 1.5f)
            foreach (bool triggers in new[] { false, true })
            {
                var probe = new Obb(new Vector3(x, 1, 0.5f), Quaternion.Identity, new Vector3(0.6f, 1, 1));
                w.Physics.OverlapBox(probe.Center, new Vector3(0.6f, 1, 1), Quaternion.Identity, found, hitTriggers: triggers, skipTag: skipTag);
                var expected = boxes.Where(c => (triggers || !c.IsTrigger) && c.Object.Tag != skipTag && c.WorldBox.Overlaps(probe)).Select(c => c.Object.Name).Order(StringComparer.Ordinal);
                Assert.Equal(expected, found.Select(c => c.Object.Name).Where(n => n != "Ground").Order(StringComparer.Ordinal));
            }
        w.Physics.OverlapBox(new Vector3(174, 1, 6), new Vector3(0.2f, 0.5f, 0.2f), Quaternion.Identity, found);
        Assert.Contains(found, c => c == officer);
        w.Physics.OverlapBox(new Vector3(171, 1, 6), new Vector3(0.2f, 0.5f, 0.2f), Quaternion.Identity, found);
        Assert.DoesNotContain(found, c => c == officer);
        // A ray along the row from between cars 11 and 12 stops at the first car still there.
        Assert.True(w.Physics.Raycast(new Vector3(58, 1, 0), Vector3.UnitX, 500, PhysicsWorld.AllLayers, out var hit));
        // Car 12 has lost its collider and car 13 is inactive, so the next solid face is car 14's
        // at 70 - 0.9 = 69.1.
        Assert.Equal(removeSome ? "Carro14" : "Carro12", hit.Collider.Object.Name);
    }
}
