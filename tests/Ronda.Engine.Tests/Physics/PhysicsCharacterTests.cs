/*
 * Drives a CharacterController through falling, standing, sliding along walls, stepping up and
 * entering a trigger. Officer builds a world with a ground, a controller and a Walker component;
 * Run then calls Walker.OnFrame, which turns a walking velocity plus its own gravity into Move
 * calls. The tests read the position, IsGrounded and Collisions afterwards. The controller's
 * centre sits 1 above its object, so the object's position marks the feet.
 */
using System.Numerics;
using Ronda.Engine.Physics;
using static Ronda.Engine.Tests.PhysicsFixtures;

namespace Ronda.Engine.Tests.Physics;

public class PhysicsCharacterTests
{
    /// <summary>Walks at a fixed velocity with gravity, as an on-foot controller would.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Walk;
        private float _fall;
        public CharacterController Body = null!;

        protected internal override void OnFrame()
        {
            // On the ground the fall speed is held at -1, which presses the character down and
            // drops whatever speed a landing had built up. In the air it grows by 9.81 per second,
            // starting from that -1 after walking off an edge.
            _fall = Body.IsGrounded ? -1f : _fall - 9.81f * Time.DeltaTime;
            Body.Move((Walk + new Vector3(0, _fall, 0)) * Time.DeltaTime);
        }
    }

    private static (World, CharacterController, Walker) Officer(Vector3 at, Vector3 walk)
    {
        var w = new World();
        Ground(w);
        var o = w.CreateObject("Officer", at);
        var cc = o.AddComponent<CharacterController>();
        cc.Center = new Vector3(0, 1, 0);
        var walker = o.AddComponent<Walker>();
        walker.Body = cc;
        walker.Walk = walk;
        return (w, cc, walker);
    }

    [Fact]
    public void A_character_falls_to_the_ground_and_is_grounded()
    {
        var (w, cc, _) = Officer(new Vector3(0, 3, 0), Vector3.Zero);
        Run(w, 0.2f);
        Assert.False(cc.IsGrounded);
        Run(w, 1.5f);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void Standing_still_on_the_ground_stays_grounded_and_in_the_air_does_not()
    {
        var (w, cc, walker) = Officer(new Vector3(0, 3, 0), Vector3.Zero);
        Run(w, 2f);
        // With the walker off nothing else calls Move, so IsGrounded reflects just the explicit
        // moves below.
        walker.Enabled = false;
        for (int i = 0; i < 5; i++)
        {
            cc.Move(Vector3.Zero);
            Assert.True(cc.IsGrounded);
        }
        cc.Transform.Position = new Vector3(0, 1, 0);
        cc.Move(Vector3.Zero);
        Assert.False(cc.IsGrounded);
        cc.Transform.Position = Vector3.Zero;
        cc.Move(new Vector3(0, 0.5f, 0));
        Assert.False(cc.IsGrounded, "rising off the ground is not standing on it");
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        var (w, cc, _) = Officer(Vector3.Zero, new Vector3(2, 0, 4));
        // The near face is at z 2.5 and the character stops about 0.5 before it. The sideways 2
        // per second should survive, giving x 6 after 3 s without loss.
        StaticBox(w, "Wall", new Vector3(0, 2, 3), new Vector3(40, 4, 1));
        Run(w, 3f);
        var p = cc.Transform.Position;
        Assert.InRange(p.Z, 1.9f, 2.05f);           // against the wall's face at z 2.5
        Assert.True(p.X > 5f, $"slid along to x {p.X}");
        Assert.True(cc.IsGrounded);
        Assert.True((cc.Collisions & CollisionSides.Sides) != 0);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void A_character_steps_up_a_low_ledge_but_not_a_high_one(float ledge, bool climbs)
    {
        var (w, cc, _) = Officer(Vector3.Zero, new Vector3(0, 0, 3));
        // Half the ledge height as centre puts the top exactly at the ledge. The kerb begins at z
        // 3, so a character that cannot climb stops near 2.5.
        StaticBox(w, "Kerb", new Vector3(0, ledge / 2, 6), new Vector3(10, ledge, 6));
        Run(w, 3f);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 5f, $"on the kerb at z {p.Z}");
            Assert.InRange(p.Y, ledge - 0.02f, ledge + 0.05f);
        }
        else
        {
            Assert.InRange(p.Z, 2.4f, 2.55f);
            Assert.True(p.Y < 0.05f);
        }
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void A_character_is_stopped_by_a_parked_car_and_triggers_its_volume()
    {
        var (w, cc, _) = Officer(Vector3.Zero, new Vector3(0, 0, 3));
        var car = DynamicBox(w, "Car", new Vector3(0, 0.8f, 5), new Vector3(2, 1.6f, 4));
        car.IsKinematic = true;
        // The volume spans z 1.5 to 2.5, in front of the car's end at z 3, so the character enters
        // it before being stopped.
        var zone = StaticBox(w, "Zone", new Vector3(0, 1, 2), new Vector3(4, 2, 1));
        zone.IsTrigger = true;
        var entered = new List<Collider>();
        zone.Object.AddComponent(new EnterCounter(entered));
        Run(w, 3f);
        Assert.InRange(cc.Transform.Position.Z, 2.4f, 2.55f);
        Assert.Contains(cc, entered);
    }

    private sealed class EnterCounter(List<Collider> into) : Component
    {
        protected internal override void OnTriggerEntered(Collider other) => into.Add(other);
    }
}
