/*
 * Supplies the game, boxes, floor and callback log that the physics tests build on. Game ties the
 * frame time to Step, so a test can count physics steps by counting frames. Box makes an object
 * with just a collider, and DynamicBox adds a Rigidbody to one. CallbackLog is added to an object
 * under test and keeps what it is told as text lines, which tests look up by exact wording.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Physics;

/// <summary>Builders for physics tests: a game that runs one physics step per frame, boxes, and a callback recorder.</summary>
internal static class PhysicsKit
{
    /// <summary>
    /// Seconds per frame and per physics step, so 50 steps are one second.
    /// </summary>
    public const float Step = 0.02f;

    /// <summary>A test game whose frames are exactly one physics step long.</summary>
    public static TestGame Game()
    {
        var game = new TestGame(frameTime: Step);
        // Doing this here means that Step(n) in a test runs exactly n physics steps.
        game.Step(); // the first frame starts the clock and runs no step
        return game;
    }

    public static GameObject Box(string name, Vector3 center, Vector3 size, Quaternion? rotation = null, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        if (rotation is { } r) go.Transform.Rotation = r;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static Rigidbody DynamicBox(string name, Vector3 center, Vector3 size, float mass = 1f)
    {
        var rb = Box(name, center, size).AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// The centre is half the 1 m thickness down, so the top is at y = 0, the level from which the
    /// tests measure heights.
    /// </summary>
    public static GameObject Floor(float size = 40f) => Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public static Rigidbody Weightless(Rigidbody rb)
    {
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        return rb;
    }
}

/// <summary>Records every trigger, collision and controller callback its object receives.</summary>
internal sealed class CallbackLog : Script
{
    public readonly List<string> Lines = new();
    public readonly List<Collision> Collisions = new();
    public readonly List<ControllerColliderHit> Hits = new();

    /// <summary>
    /// Compares whole lines, so "trigger stay" entries do not add to an enter count.
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("trigger enter " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Lines.Add("trigger stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("trigger exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision c)
    {
        Lines.Add("collision enter " + c.Collider.Name);
        // Keeps the very object passed in, whereas a controller hit is copied below.
        Collisions.Add(c);
    }

    protected internal override void OnCollisionStay(Collision c) => Lines.Add("collision stay " + c.Collider.Name);
    protected internal override void OnCollisionExit(Collision c) => Lines.Add("collision exit " + c.Collider.Name);

    protected internal override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        Lines.Add("hit " + hit.Collider.Name);
        // A copy of its own keeps each entry as it was at the call, even if the passed object
        // changes later. A field added to ControllerColliderHit must be copied here too, or tests
        // will read its default.
        Hits.Add(new ControllerColliderHit
        {
            Controller = hit.Controller, Collider = hit.Collider, Point = hit.Point, Normal = hit.Normal,
            MoveDirection = hit.MoveDirection, MoveLength = hit.MoveLength,
        });
    }
}
