using System.Numerics;
using Orvanta.Engine.Physics;

namespace Orvanta.Engine.Tests.Physics;

/// <summary>
/// Colliders far from every trigger are passed over at the physics step by carrying their last box
/// along with their move. Whatever brings a collider into a trigger after its shape was cached (its
/// own move, turn or growth, a parent's, a new parent, its settings, a trigger flag) must still be
/// found at the next step, and a collider brought only up to the edge must not be.
/// </summary>
public class TriggerCacheTests
{
    // A 2 m trigger cube at the origin; a capsule 1 m long and 0.2 m round lying along X, its centre
    // 4 m to the left, on a holder object at the same place (the capsule's object is a child of it
    // when asked).
    private sealed class Setup
    {
        public BoxCollider Volume = null!;
        public CapsuleCollider Capsule = null!;
        public Transform Holder = null!;
        public EntryLog Log = null!;
    }

    private static World Make(bool childOfHolder, out Setup s)
    {
        var made = new Setup();
        var world = Fixtures.WorldWith(_ =>
        {
            var volume = new GameObject("Volume");
            made.Volume = volume.AddComponent<BoxCollider>();
            made.Volume.IsTrigger = true;
            made.Volume.Size = new Vector3(2, 2, 2);

            made.Holder = new GameObject("Holder").Transform;
            made.Holder.Position = new Vector3(-4, 0, 0);
            var mover = childOfHolder ? new GameObject("Mover", made.Holder) : new GameObject("Mover");
            mover.Transform.Position = new Vector3(-4, 0, 0);
            made.Capsule = mover.AddComponent<CapsuleCollider>();
            made.Capsule.Direction = 0;
            made.Capsule.Height = 1f;
            made.Capsule.Radius = 0.2f;
            made.Log = mover.AddComponent<EntryLog>();
        });
        s = made;
        return world;
    }

    public static TheoryData<string, bool, bool> Changes => new()
    {
        // change, the capsule sits below the holder, it enters
        { "moves in", false, true },
        { "moves to overlap by a hair", false, true },
        { "moves to just short of the face", false, false },
        { "turns to reach in", false, true },
        { "grows to reach in", false, true },
        { "gets longer to reach in", false, true },
        { "its parent moves it in", true, true },
        { "its parent turns it in", true, true },
        { "its parent grows it in", true, true },
        { "is put below an object that carries it in", false, true },
        { "is put below a parent that then moves in", false, true },
        { "is taken from its parent to the top of the scene, inside", true, true },
        { "turns at the top of the scene without coming near", false, false },
        { "the trigger flag moves to the capsule", false, false },
        { "becomes a trigger as well", false, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void WhateverBringsAColliderIntoATriggerIsFoundAtTheNextStep(string change, bool childOfHolder, bool enters)
    {
        using var world = Make(childOfHolder, out var s);
        world.Steps(10); // every cache warm, nothing inside
        Assert.Empty(s.Log.Others);
        var mover = s.Capsule.Transform;

        switch (change)
        {
            case "moves in": mover.Position = new Vector3(-0.5f, 0, 0); break;
            // Its ends are 0.5 m either side of its centre, caps included.
            case "moves to overlap by a hair": mover.Position = new Vector3(-1.499f, 0, 0); break;
            case "moves to just short of the face": mover.Position = new Vector3(-1.51f, 0, 0); break;
            case "turns to reach in":
                // Centred 2 m ahead of its object, which stands 3 m left: a quarter turn right swings it to 1 m left.
                s.Capsule.Center = new Vector3(0, 0, 2);
                mover.Position = new Vector3(-3, 0, 0);
                world.Steps(3);
                Assert.Empty(s.Log.Others);
                mover.EulerAngles = new Vector3(0, 90, 0);
                break;
            case "grows to reach in":
                mover.Position = new Vector3(-2f, 0, 0);
                world.Steps(3);
                Assert.Empty(s.Log.Others);
                mover.LocalScale = new Vector3(2.5f, 1, 1);
                break;
            case "gets longer to reach in":
                mover.Position = new Vector3(-2f, 0, 0);
                world.Steps(3);
                Assert.Empty(s.Log.Others);
                s.Capsule.Height = 2.5f;
                break;
            case "its parent moves it in": s.Holder.Position = new Vector3(0.5f, 0, 0); break;
            case "its parent turns it in":
                // 4 m ahead of the holder; a quarter turn right takes it to 4 m right of it, the origin.
                mover.LocalPosition = new Vector3(0, 0, 4);
                world.Steps(3);
                Assert.Empty(s.Log.Others);
                s.Holder.EulerAngles = new Vector3(0, 90, 0);
                break;
            case "its parent grows it in":
                s.Holder.Position = new Vector3(-3f, 0, 0);
                mover.LocalPosition = new Vector3(1.2f, 0, 0);
                world.Steps(3);
                Assert.Empty(s.Log.Others);
                // Doubling the holder puts the capsule 2.4 m right of it, at -0.6 m, twice as big.
                s.Holder.LocalScale = new Vector3(2, 2, 2);
                break;
            case "is put below an object that carries it in":
                var inside = new GameObject("Inside").Transform;
                inside.Position = new Vector3(3.5f, 0, 0);
                mover.SetParent(inside, worldPositionStays: false); // its -4 m now counts from there
                break;
            case "is put below a parent that then moves in":
                var carrier = new GameObject("Carrier").Transform;
                carrier.Position = new Vector3(-10, 0, 0);
                mover.SetParent(carrier, worldPositionStays: false);
                mover.LocalPosition = Vector3.Zero;
                world.Steps(3);
                Assert.Empty(s.Log.Others);
                carrier.Position = new Vector3(0.5f, 0, 0);
                break;
            case "is taken from its parent to the top of the scene, inside":
                s.Holder.LocalScale = new Vector3(1, 1, 3);
                s.Holder.EulerAngles = new Vector3(0, 30, 0);
                mover.LocalPosition = new Vector3(0.5f, 0, 0);
                world.Steps(3);
                Assert.Empty(s.Log.Others);
                mover.SetParent(null, worldPositionStays: false); // its local place is now its world place
                break;
            case "turns at the top of the scene without coming near":
                for (var i = 0; i < 12; i++)
                {
                    mover.EulerAngles = new Vector3(0, i * 30, i * 15);
                    world.Steps(1);
                }
                break;
            case "the trigger flag moves to the capsule":
                // The capsule is the trigger now and the box comes to it; then neither is, and the box
                // coming again is met by nothing.
                s.Volume.IsTrigger = false;
                s.Capsule.IsTrigger = true;
                world.Steps(3);
                s.Volume.Transform.Position = new Vector3(-4, 0, 0);
                world.Steps(3);
                Assert.Single(s.Log.Others);
                s.Capsule.IsTrigger = false;
                s.Volume.Transform.Position = Vector3.Zero;
                world.Steps(3);
                s.Volume.Transform.Position = new Vector3(-4, 0, 0);
                break;
            case "becomes a trigger as well":
                s.Capsule.IsTrigger = true;
                world.Steps(3);
                mover.Position = Vector3.Zero;
                break;
        }
        world.Steps(2);

        // The one entry of the moved trigger flag came before its last move.
        var expected = enters || change == "the trigger flag moves to the capsule" ? 1 : 0;
        Assert.True(s.Log.Others.Count == expected, $"{change}: {s.Log.Others.Count} entries");
    }
}
