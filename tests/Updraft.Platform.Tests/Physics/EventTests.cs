using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Tests.Physics;

public class EventTests
{
    /// <summary>Keeps what the physics tells its object, with the fixed step it came in.</summary>
    private sealed class Witness : Behaviour
    {
        public readonly List<Collision> collisions = new();
        public readonly List<(string what, Collider other, int step)> triggers = new();
        private int step;

        public override void FixedUpdate() => step++;

        public override void OnCollisionEnter(Collision collision) => collisions.Add(collision);

        public override void OnTriggerEnter(Collider other) => triggers.Add(("enter", other, step));

        public override void OnTriggerExit(Collider other) => triggers.Add(("exit", other, step));
    }

    [Theory]
    [InlineData("box", 3f)]
    [InlineData("terrain", 3f)]
    [InlineData("terrain", 20f)]
    public void A_landing_reports_one_collision_enter_to_each_side_with_the_speed_of_the_fall(string ground, float drop)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        Collider groundCollider = ground == "box" ? Scenery.Ground() : Scenery.Terrain((_, _) => 0f);
        var groundWitness = groundCollider.gameObject.AddComponent<Witness>();
        Rigidbody box = Scenery.Box(new Vector3(0f, drop + 0.5f, 0f), new Vector3(2f, 1f, 3f), mass: 200f);
        var witness = box.gameObject.AddComponent<Witness>();
        host.Step(200);

        Collision hit = Assert.Single(witness.collisions);
        // Falling from rest through the drop; the fixed step leaves up to one step of gravity either way.
        float speed = MathF.Sqrt(2f * 9.81f * drop);
        Assert.InRange(-hit.relativeVelocity.Y, speed - 0.25f, speed + 0.25f);
        Assert.Same(groundCollider, hit.collider);
        Assert.Null(hit.rigidbody);
        Assert.NotEmpty(hit.contacts);
        foreach (ContactPoint c in hit.contacts)
        {
            Assert.True(c.normal.Y > 0.99f, $"normal {c.normal}");
            // Contacts lie where the box met the ground in that step: at most one step's fall into it.
            Assert.InRange(c.point.Y, -speed * 0.02f, 0.05f);
            Assert.Same(box.GetComponent<BoxCollider>(), c.thisCollider);
        }

        Collision seenByGround = Assert.Single(groundWitness.collisions);
        Assert.Same(box, seenByGround.rigidbody);
        Assert.Equal(-hit.relativeVelocity, seenByGround.relativeVelocity);
        Assert.True(seenByGround.GetContact(0).normal.Y < -0.99f);
    }

    /// <summary>A gate 10 m wide and high, 0.5 m deep across the z axis at z = 0, that is a trigger.</summary>
    private static BoxCollider Gate()
    {
        var go = new GameObject("Gate");
        go.transform.position = new Vector3(0f, 20f, 0f);
        var gate = go.AddComponent<BoxCollider>();
        gate.size = new Vector3(10f, 10f, 0.5f);
        gate.isTrigger = true;
        return gate;
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(300f)]
    public void A_body_flying_through_a_trigger_gets_one_enter_and_then_one_exit(float speed)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        BoxCollider gate = Gate();
        var gateWitness = gate.gameObject.AddComponent<Witness>();
        Rigidbody ball = Scenery.Ball(new Vector3(1f, 21f, -30f), 0.5f);
        ball.useGravity = false;
        ball.velocity = new Vector3(0f, 0f, speed);
        var witness = ball.gameObject.AddComponent<Witness>();
        host.RunUntil(() => ball.position.Z > 30f, 500);
        host.Step(5);

        Assert.Equal(new[] { "enter", "exit" }, witness.triggers.Select(t => t.what));
        Assert.All(witness.triggers, t => Assert.Same(gate, t.other));
        Assert.Equal(new[] { "enter", "exit" }, gateWitness.triggers.Select(t => t.what));
        Assert.All(gateWitness.triggers, t => Assert.Same(ball.GetComponent<SphereCollider>(), t.other));
        Assert.Equal(speed, ball.velocity.Z, 1e-3f);
        Assert.Empty(witness.collisions);
    }

    /// <summary>A kinematic trigger carried along by code, as a missile is.</summary>
    private sealed class Carrier : Behaviour
    {
        public Vector3 velocity;

        public override void FixedUpdate() => transform.position += velocity * 0.02f;
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(400f)]
    public void A_kinematic_trigger_moved_by_code_through_a_solid_gets_one_enter_and_then_one_exit(float speed)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var target = new GameObject("Target");
        target.transform.position = new Vector3(0f, 20f, 0f);
        target.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 1f);
        var targetWitness = target.AddComponent<Witness>();

        var missile = new GameObject("Missile");
        missile.transform.position = new Vector3(0f, 20f, -10f);
        var nose = missile.AddComponent<CapsuleCollider>();
        nose.radius = 0.1f;
        nose.height = 1.5f;
        nose.direction = 2;
        nose.isTrigger = true;
        missile.AddComponent<Rigidbody>().isKinematic = true;
        missile.AddComponent<Carrier>().velocity = new Vector3(0f, 0f, speed);
        var witness = missile.AddComponent<Witness>();
        host.RunUntil(() => missile.transform.position.Z > 10f, 2000);
        host.Step(2);

        Assert.Equal(new[] { "enter", "exit" }, witness.triggers.Select(t => t.what));
        Assert.Equal(new[] { "enter", "exit" }, targetWitness.triggers.Select(t => t.what));
        Assert.All(targetWitness.triggers, t => Assert.Same(nose, t.other));
        // The capsule (1.5 m) overlaps the 1 m deep target over 2.5 m of its way.
        int stepsInside = (int)MathF.Round(2.5f / (speed * 0.02f));
        Assert.InRange(witness.triggers[1].step - witness.triggers[0].step, stepsInside - 1, stepsInside + 1);
    }

    /// <summary>Sets its body's mass up when it wakes (which builds the body's shapes where it was switched on) and puts
    /// the body at its start when it starts, before the body's first physics step, as an aircraft switched on at
    /// its prefab's pose does.</summary>
    private sealed class Placer : Behaviour
    {
        public Vector3 start;
        public bool byBody;

        public override void Awake() => GetComponent<Rigidbody>()!.inertiaTensor = new Vector3(0.1f);

        public override void Start()
        {
            if (byBody) GetComponent<Rigidbody>()!.position = start;
            else transform.position = start;
        }
    }

    [Theory]
    [InlineData(false, 0f, 40f, 0f, 0)] // switched on inside the gate, moved 20 m above it
    [InlineData(true, 0f, 40f, 0f, 0)]
    [InlineData(false, 30f, 20f, -10f, 0)] // switched on past the gate, moved before it: the way between crosses it
    [InlineData(true, 30f, 20f, -10f, 0)]
    [InlineData(false, -60f, 20f, 0f, 1)] // switched on 60 m before the gate, moved into it
    [InlineData(true, -60f, 20f, 0f, 1)]
    public void A_body_placed_before_its_first_step_meets_the_triggers_only_where_it_was_placed(bool byBody, float enabledAtZ, float placedY, float placedZ, int enters)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        BoxCollider gate = Gate();
        var gateWitness = gate.gameObject.AddComponent<Witness>();
        var placed = new Vector3(0f, placedY, placedZ);
        Rigidbody ball = Scenery.Ball(new Vector3(0f, 20f, enabledAtZ), 0.5f);
        ball.useGravity = false;
        var placer = ball.gameObject.AddComponent<Placer>();
        placer.start = placed;
        placer.byBody = byBody;
        var witness = ball.gameObject.AddComponent<Witness>();
        host.Step(5);

        Assert.Equal(placed, ball.position);
        Assert.Equal(Enumerable.Repeat("enter", enters), witness.triggers.Select(t => t.what));
        Assert.Equal(Enumerable.Repeat("enter", enters), gateWitness.triggers.Select(t => t.what));
    }

    [Fact]
    public void A_flying_body_moved_by_its_transform_across_a_trigger_is_placed_not_carried()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        BoxCollider gate = Gate();
        var gateWitness = gate.gameObject.AddComponent<Witness>();
        Rigidbody ball = Scenery.Ball(new Vector3(0f, 20f, -30f), 0.5f);
        ball.useGravity = false;
        host.Step(3);
        ball.transform.position = new Vector3(0f, 20f, 30f); // a restart's placement, the gate between
        host.Step(3);

        Assert.Equal(new Vector3(0f, 20f, 30f), ball.position);
        Assert.Empty(gateWitness.triggers);
    }

    [Fact]
    public void Switching_off_a_collider_inside_a_trigger_ends_its_overlap_once()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        BoxCollider gate = Gate();
        var gateWitness = gate.gameObject.AddComponent<Witness>();
        Rigidbody ball = Scenery.Ball(new Vector3(0f, 20f, 0f), 0.5f);
        ball.useGravity = false;
        host.Step(3);
        ball.GetComponent<SphereCollider>()!.enabled = false;
        host.Step(3);
        ball.GetComponent<SphereCollider>()!.enabled = true;
        host.Step(3);
        Assert.Equal(new[] { "enter", "exit", "enter" }, gateWitness.triggers.Select(t => t.what));
    }
}
