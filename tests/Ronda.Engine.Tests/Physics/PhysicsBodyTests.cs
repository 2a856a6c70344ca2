/*
 * Simulates small scenes of rigid bodies and checks where they end up, covering falling, sleeping,
 * stacking, fast impacts, pushing, frozen axes and moves made by scripts. Each test builds its own
 * World, fills it through the statically imported PhysicsFixtures helpers, advances it with Run or
 * Step, and then reads transforms, velocities or the sleep flag. The ground's top lies at y 0, so
 * a unit box at rest has its centre at 0.5.
 */
using System.Numerics;
using Ronda.Engine.Physics;
using static Ronda.Engine.Tests.PhysicsFixtures;

namespace Ronda.Engine.Tests.Physics;

public class PhysicsBodyTests
{
    [Fact]
    public void A_box_falls_and_comes_to_rest_on_the_ground()
    {
        var w = new World();
        Ground(w);
        var box = DynamicBox(w, "Box", new Vector3(0, 5, 0), Vector3.One);
        Run(w, 0.5f);
        Assert.True(box.Transform.Position.Y < 4f, "the box falls");
        Run(w, 3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.1f);
        Assert.True(Vector3.Dot(box.Transform.Up, MathUtil.Up) > 0.999f, "a flat landing does not tip it");
    }

    [Fact]
    public void A_resting_box_falls_asleep_and_wakes_when_pushed()
    {
        var w = new World();
        Ground(w);
        var box = DynamicBox(w, "Box", new Vector3(0, 0.5f, 0), Vector3.One);
        Run(w, 2f);
        Assert.True(box.IsSleeping);
        // VelocityChange adds 5 to the speed whatever the mass. Without friction 0.2 s would carry
        // the box 1 unit, so asking for 0.3 leaves room for sliding losses.
        box.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        Assert.False(box.IsSleeping);
        Run(w, 0.2f);
        Assert.True(box.Transform.Position.X > 0.3f);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("move")]
    public void A_sleeping_box_falls_when_what_it_rests_on_goes_away(string how)
    {
        var w = new World();
        // The table's top is at y 1, so the box starts at its resting height of 1.5. This world
        // has no ground, which lets the box drop below y 0 once its support is gone.
        var table = StaticBox(w, "Table", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        var box = DynamicBox(w, "Box", new Vector3(0, 1.5f, 0), Vector3.One);
        Run(w, 2f);
        Assert.True(box.IsSleeping);
        // None of the three ways touches the box itself, so the change to the table has to wake
        // it. Moved to x 10, the table reaches back only to x 9.
        if (how == "destroy") w.Destroy(table.Object);
        else if (how == "disable") table.Enabled = false;
        else table.Transform.Position = new Vector3(10, 0.5f, 0);
        Run(w, 1f);
        Assert.True(box.Transform.Position.Y < 0, $"box at {box.Transform.Position.Y}");
    }

    [Fact]
    public void A_tipped_box_lands_on_a_face()
    {
        var w = new World();
        Ground(w);
        var box = DynamicBox(w, "Box", new Vector3(0, 2, 0), Vector3.One);
        box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.6f, 0.4f);
        Run(w, 5f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        var up = box.Transform;
        // Any face may end up on top, so the most vertical of the three axes is taken, with its
        // sign dropped. A value of 0.99 allows a tilt of about 8 degrees.
        float best = MathF.Max(MathF.Abs(up.Up.Y), MathF.Max(MathF.Abs(up.Right.Y), MathF.Abs(up.Forward.Y)));
        Assert.True(best > 0.99f, "some face points straight up");
    }

    [Fact]
    public void Stacked_boxes_stay_stacked()
    {
        var w = new World();
        Ground(w);
        var low = DynamicBox(w, "Low", new Vector3(0, 0.5f, 0), Vector3.One);
        var high = DynamicBox(w, "High", new Vector3(0, 1.6f, 0), Vector3.One);
        Run(w, 4f);
        Assert.InRange(low.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(high.Transform.Position.Y, 1.42f, 1.55f);
        Assert.True(MathF.Abs(high.Transform.Position.X) < 0.05f);
    }

    [Theory]
    [InlineData(56f, Frame)]       // 200 km/h
    [InlineData(56f, 5f)]          // the same car across a five-second frame
    [InlineData(300f, Frame)]
    [InlineData(300f, 5f)]
    public void A_fast_body_does_not_pass_through_a_thin_wall(float speed, float frame)
    {
        var w = new World();
        StaticBox(w, "Wall", new Vector3(0, 2, 10), new Vector3(20, 4, 0.2f));
        var body = DynamicBox(w, "Car", new Vector3(0, 2, 0), new Vector3(1.8f, 1.2f, 4.4f), 1500);
        body.UseGravity = false;
        // At 300 a 0.02 step covers 6 units, so looking at end positions alone would take the
        // centre from z 6 to 12, past the wall. The expected stop is half a car length before the
        // face: 9.9 - 2.2 = 7.7.
        body.Velocity = new Vector3(0, 0, speed);
        Run(w, MathF.Max(2f, 2 * frame), frame);
        // Stopped with its nose on the wall's face (z 9.9), neither through it nor thrown back.
        Assert.InRange(body.Transform.Position.Z, 7.5f, 7.75f);
        Assert.True(MathF.Abs(body.Velocity.Z) < 1f);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_and_is_not_pushed()
    {
        var w = new World();
        Ground(w);
        var pusher = DynamicBox(w, "Pusher", new Vector3(0, 0.6f, 0), new Vector3(2, 1.2f, 2));
        pusher.IsKinematic = true;
        var box = DynamicBox(w, "Box", new Vector3(0, 0.5f, 2.2f), Vector3.One, 50);
        for (int i = 0; i < 120; i++)
        {
            // The target gains 0.05 per frame and ends at 5.95. The two touch once the pusher
            // reaches about 0.7; after that the centres belong 1 + 0.5 = 1.5 apart, and the check
            // for 1.2 tolerates some overlap.
            pusher.MovePosition(new Vector3(0, 0.6f, i * 0.05f));
            w.Step(Frame);
        }
        Assert.True(box.Transform.Position.Z > pusher.Transform.Position.Z + 1.2f, "the box is ahead of the pusher");
        Assert.True(box.Transform.Position.Z > 4f, $"the box was pushed, at {box.Transform.Position.Z}");
        Assert.InRange(pusher.Transform.Position.Z, 0.0f, 6f);
        Assert.Equal(0.6f, pusher.Transform.Position.Y, 3);
    }

    [Fact]
    public void Two_dynamic_bodies_collide_and_share_momentum()
    {
        var w = new World();
        var a = DynamicBox(w, "A", new Vector3(0, 0, 0), Vector3.One);
        var b = DynamicBox(w, "B", new Vector3(0, 0, 3), Vector3.One);
        a.UseGravity = b.UseGravity = false;
        a.Velocity = new Vector3(0, 0, 4);
        Run(w, 1.5f);
        Assert.True(b.Velocity.Z > 1f, "the struck body moves off");
        Assert.True(a.Transform.Position.Z < b.Transform.Position.Z - 0.95f, "they do not overlap");
        // Both boxes have the same default mass, so it cancels and momentum becomes the sum of the
        // speeds: 4 before and 4 after, however the impact divides it.
        Assert.Equal(4f, a.Velocity.Z + b.Velocity.Z, 1);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_struck_off_centre()
    {
        var w = new World();
        Ground(w);
        var box = DynamicBox(w, "Box", new Vector3(0, 1, 0), new Vector3(1, 2, 1));
        box.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        Run(w, 0.5f);
        box.AddForceAtPosition(new Vector3(300, 0, 0), box.Transform.Position + new Vector3(0, 0.9f, 0), ForceMode.Impulse);
        Run(w, 1f);
        Assert.True(Vector3.Dot(box.Transform.Up, MathUtil.Up) > 0.999f);
        Assert.True(box.Transform.Position.X > 1f);
    }

    [Fact]
    public void A_body_moved_by_a_script_continues_from_where_it_was_put()
    {
        var w = new World();
        Ground(w);
        var box = DynamicBox(w, "Box", new Vector3(0, 0.5f, 0), Vector3.One);
        Run(w, 1.5f);
        // Written straight to the transform after the box has settled, so the body must take over
        // this position and fall the 2.5 units from it.
        box.Transform.Position = new Vector3(50, 3, 0);
        Run(w, 2f);
        Assert.Equal(50f, box.Transform.Position.X, 1);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void No_physics_step_runs_at_time_scale_zero()
    {
        var w = new World();
        var box = DynamicBox(w, "Box", new Vector3(0, 5, 0), Vector3.One);
        w.Time.TimeScale = 0;
        Run(w, 1f);
        // Compared without tolerance, because a single 0.02 step would already lower the box by
        // about 0.004.
        Assert.Equal(5f, box.Transform.Position.Y);
    }
}
